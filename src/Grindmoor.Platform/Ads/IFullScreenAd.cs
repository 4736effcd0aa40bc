namespace Grindmoor.Platform.Ads;

/// <summary>A full-screen ad handle: load it, show it once it is loaded, and hear how it went.</summary>
public interface IFullScreenAd
{
    bool IsLoaded { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    /// <summary>The player closed the ad.</summary>
    event Action? Closed;

    /// <summary>A rewarded ad ran to its end.</summary>
    event Action<AdReward>? UserEarnedReward;

    void Load();

    /// <summary>Shows the ad if it is loaded; otherwise does nothing. An ad shows once.</summary>
    void Show();

    void Destroy();
}
