using System.Text.Json;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Online;

/// <summary>
/// Where the records service is: the environment variable GRINDMOOR_ONLINE, else "address" in the resource folder's
/// online.json. Neither (the game as shipped) means no service: the game keeps its records on this computer only.
/// </summary>
public static class OnlineSettings
{
    public const string Variable = "GRINDMOOR_ONLINE", FileName = "online.json";

    /// <summary>The service's http or https address, or null; a setting that is not one is logged and ignored.</summary>
    public static Uri? Address(ResourceFolder assets, GameLog log)
    {
        string? text = Environment.GetEnvironmentVariable(Variable);
        string source = Variable;
        if (string.IsNullOrWhiteSpace(text) && assets.FilePath(FileName) is { } file)
        {
            source = file;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                text = doc.RootElement.TryGetProperty("address", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Write($"{file} is not read ({e.Message}); the game plays offline.");
                return null;
            }
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
        log.Write($"{source}: \"{Printable.Of(text)}\" is not an http or https address; the game plays offline.");
        return null;
    }
}
