using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Ads;

/// <summary>A loaded native ad: its assets, and the UI objects registered as its clickable parts.</summary>
public sealed class NativeAd(Texture icon, string headline, string callToAction, string opens)
{
    private readonly List<GameObject> registered = new();

    public Texture Icon { get; } = icon;

    public string Headline { get; } = headline;

    public string CallToAction { get; } = callToAction;

    /// <summary>Where the call to action leads (<see cref="HouseAd.Opens"/>).</summary>
    public string Opens { get; } = opens;

    public IReadOnlyList<GameObject> Registered => registered;

    /// <summary>Registers a UI object as one of the ad's clickable parts; false when it cannot take clicks.</summary>
    public bool Register(GameObject element)
    {
        if (element.IsDestroyed) return false;
        registered.Add(element);
        return true;
    }
}
