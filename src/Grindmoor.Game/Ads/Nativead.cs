using Grindmoor.Game.Locales;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Ads;

/// <summary>Fills a small panel with a native ad: its icon, headline and call to action.</summary>
public sealed class Nativead : Component
{
    /// <summary>Raised by the loaded notification (any thread); cleared by the next frame tick.</summary>
    public volatile bool nativeloaded;

    public NativeAd? nativeAd;

    public string nativeId = "";

    /// <summary>The identifier for the other platform; kept with the scene, never read here.</summary>
    public string nativeIdIPHONE = "";

    public GameObject? adnativepanel;
    public RawImage? adIcon;
    public Text? adheadline;
    public Text? adinteraction;

    protected override void Start()
    {
        var settings = AdSettings.Of(Engine);
        if (nativeId.Length == 0) nativeId = settings.NativeAndroid;
        if (nativeIdIPHONE.Length == 0) nativeIdIPHONE = settings.NativeIphone;
        Engine.Ads?.Initialize(() => { });
        RequestNativeAd();
    }

    /// <summary>The card was pressed: the player goes where the ad leads.</summary>
    public void Clicked()
    {
        if (nativeAd is { } ad) AdDestinations.Of(Engine).Follow(ad.Opens);
    }

    public void RequestNativeAd()
    {
        if (Engine.Ads is not { } ads) return;
        var loader = ads.CreateNativeLoader(nativeId);
        loader.Loaded += HandleUnifiedNativeAdLoaded;
        loader.FailedToLoad += HandleNativeAdFailedToLoad;
        loader.Load();
    }

    private void HandleNativeAdFailedToLoad(string message) => Engine.Log.Write("Native ad failed to load: " + message);

    private void HandleUnifiedNativeAdLoaded(NativeAd ad)
    {
        Engine.Log.Write("Unified Native Ad Loaded");
        nativeAd = ad;
        // Set after nativeAd, so a tick that sees the volatile flag also sees the ad stored before
        // it.
        nativeloaded = true;
    }

    protected override void Update()
    {
        if (!nativeloaded || nativeAd is not { } ad) return;
        nativeloaded = false;
        if (adIcon is not null) adIcon.Texture = ad.Icon;
        if (adheadline is not null) adheadline.Value = ad.Headline;
        if (adinteraction is not null) adinteraction.Value = ad.CallToAction;
        bool icon = adIcon is not null && ad.Register(adIcon.GameObject);
        if (adheadline is not null) ad.Register(adheadline.GameObject);
        if (adinteraction is not null) ad.Register(adinteraction.GameObject);
        if (icon) return;
        if (adheadline is not null) adheadline.Value = Texts.Of(Engine)["ad.failed"];
        if (adinteraction is not null) adinteraction.Value = Texts.Of(Engine)["ad.failed"];
    }
}
