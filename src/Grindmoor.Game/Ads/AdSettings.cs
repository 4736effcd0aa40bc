using System.Text.Json;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

/// <summary>
/// The ad unit identifiers, the cross-promotion endpoint and the billboards' placement, from the resource
/// folder's "ads/settings". A missing or unreadable file, or a missing field, keeps the default. The
/// environment variable GRINDMOOR_AD_ENDPOINT, when set, names the endpoint instead.
/// </summary>
public sealed class AdSettings
{
    public const string Path = "ads/settings";

    public string RewardedUnit { get; set; } = "house-app-pub-7311402286610419/4018826552";

    public string InterstitialAndroid { get; set; } = "house-app-pub-7311402286610419/9273051186";

    public string InterstitialIos { get; set; } = "house-app-pub-7311402286610419/2208765140";

    public string NativeAndroid { get; set; } = "house-app-pub-7311402286610419/6652810937";

    public string NativeIphone { get; set; } = "house-app-pub-7311402286610419/8830127465";

    /// <summary>The ad endpoint's base address up to its last "/"; empty when there is none.</summary>
    public string Endpoint { get; set; } = "";

    /// <summary>The billboards' built-in placement identifier.</summary>
    public string Placement { get; set; } = "adid_5f3a9c01be7d42.20261224";

    public static AdSettings Of(Engine engine)
    {
        var settings = Read(engine);
        if (Environment.GetEnvironmentVariable("GRINDMOOR_AD_ENDPOINT") is { Length: > 0 } endpoint) settings.Endpoint = endpoint;
        return settings;
    }

    private static AdSettings Read(Engine engine)
    {
        if (engine.Assets.TryLoad<TextAsset>(Path) is not { } file) return new AdSettings();
        try
        {
            return JsonSerializer.Deserialize<AdSettings>(file.Text) ?? new AdSettings();
        }
        catch (JsonException e)
        {
            engine.Log.Write($"Ad settings \"{Path}\" could not be read ({e.Message}); the defaults apply.");
            return new AdSettings();
        }
    }
}
