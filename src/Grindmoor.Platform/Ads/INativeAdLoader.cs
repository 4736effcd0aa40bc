namespace Grindmoor.Platform.Ads;

/// <summary>Loads one native ad for a unit; either event may arrive on any thread.</summary>
public interface INativeAdLoader
{
    event Action<NativeAd>? Loaded;

    event Action<string>? FailedToLoad;

    void Load();
}
