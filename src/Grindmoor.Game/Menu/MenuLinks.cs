using System.Text.Json;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Menu;

/// <summary>
/// The addresses of the settings panel's nine link buttons, read from "links" in the resource folder
/// (<c>{ "links": [ "https://…", … ] }</c>, numbers 0 to 8 in order). A missing or unreadable file leaves every
/// link empty, with one log line; the buttons then open nothing.
/// </summary>
public static class MenuLinks
{
    public const string Path = "links";
    public const int Count = 9;

    private sealed record LinksFile(string[]? Links);

    public static string[] Load(ResourceFolder assets, GameLog log)
    {
        var links = new string[Count];
        Array.Fill(links, "");
        if (assets.TryLoad<TextAsset>(Path) is not { } file)
        {
            log.Write($"No link file \"{Path}\" in the resource folder; the link buttons open nothing.");
            return links;
        }
        try
        {
            var read = JsonSerializer.Deserialize<LinksFile>(file.Text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })?.Links ?? [];
            for (int i = 0; i < Math.Min(Count, read.Length); i++) links[i] = read[i] ?? "";
        }
        catch (JsonException e)
        {
            log.Write($"Link file \"{Path}\" is not valid JSON ({e.Message}); the link buttons open nothing.");
        }
        return links;
    }
}
