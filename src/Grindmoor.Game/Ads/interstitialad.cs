using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

// The game's own name for this component is all lower case.
#pragma warning disable CS8981

/// <summary>
/// The interstitial ad of the menu and of every game scene: one is loaded at start while ads are on, shown
/// when a caller asks, and replaced by a fresh one once it is closed.
/// </summary>
public sealed class interstitialad : Component
{
    public IFullScreenAd? interstitial;

    public string AndroidID = "";

    /// <summary>The identifier for the other platform; kept with the scene, never read here.</summary>
    public string IOSID = "";

    /// <summary>How many times the game asked for an interstitial in this scene.</summary>
    public int Requests { get; private set; }

    protected override void Start()
    {
        var settings = AdSettings.Of(Engine);
        if (AndroidID.Length == 0) AndroidID = settings.InterstitialAndroid;
        if (IOSID.Length == 0) IOSID = settings.InterstitialIos;
        Engine.Ads?.Initialize(() => { });
        RequestInterstitial();
    }

    public void RequestInterstitial()
    {
        if (Engine.Prefs.GetInt(PrefKeys.NoAds) != 0 || Engine.Ads is not { } ads) return;
        interstitial = ads.CreateInterstitial(AndroidID);
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load();
    }

    /// <summary>Shows the loaded interstitial, if there is one.</summary>
    public void showads()
    {
        Requests++;
        if (interstitial is { IsLoaded: true } ad) ad.Show();
    }

    /// <summary>The SDK's closed notification, from any thread: the rest happens on the frame loop.</summary>
    private void HandleOnAdClosed() => Engine.Post(() =>
    {
        interstitial?.Destroy();
        interstitial = null;
        // The scene may have changed beneath the ad; its successor loads its own.
        if (!IsDestroyed) RequestInterstitial();
    });
}
