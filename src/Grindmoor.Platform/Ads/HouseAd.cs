namespace Grindmoor.Platform.Ads;

/// <summary>One of the studio's own ads, as the resource folder's "ads/house" list gives it.</summary>
public sealed class HouseAd
{
    /// <summary>Resource path of the picture shown full screen (and, small, as a native ad's icon).</summary>
    public string Picture { get; set; } = "";

    public string Headline { get; set; } = "";

    public string CallToAction { get; set; } = "";

    /// <summary>Where the call to action leads, as the game names it (a place in the game, or a web address); empty: nowhere.</summary>
    public string Opens { get; set; } = "";
}
