namespace Grindmoor.Platform.Ads;

/// <summary>Loads a house ad as a native ad: its picture as the icon, its headline and call to action.</summary>
internal sealed class NativeAdLoader(HouseAds provider, string unitId) : INativeAdLoader
{
    public event Action<NativeAd>? Loaded;

    public event Action<string>? FailedToLoad;

    public void Load()
    {
        var ad = provider.NextAd(unitId, out string failure);
        var icon = ad is null ? null : provider.PictureOf(ad);
        provider.OffLoop(() =>
        {
            if (ad is null || icon is null) FailedToLoad?.Invoke(failure);
            else Loaded?.Invoke(new NativeAd(icon, ad.Headline, ad.CallToAction, ad.Opens));
        }, HouseAds.LoadTime);
    }
}
