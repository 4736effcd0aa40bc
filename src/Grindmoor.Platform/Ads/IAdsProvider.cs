namespace Grindmoor.Platform.Ads;

/// <summary>
/// An ads SDK as the game sees it. Like a real one, its notifications may arrive on a thread other than
/// the frame loop: handlers that touch game state post their work to <c>Engine.Post</c>.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Starts the SDK; <paramref name="done"/> is called once it is ready, on any thread.</summary>
    void Initialize(Action done);

    /// <summary>A rewarded ad: it earns its reward only when watched to the end.</summary>
    IFullScreenAd CreateRewarded(string unitId);

    /// <summary>An interstitial: it may be closed once its countdown is over.</summary>
    IFullScreenAd CreateInterstitial(string unitId);

    INativeAdLoader CreateNativeLoader(string unitId);
}
