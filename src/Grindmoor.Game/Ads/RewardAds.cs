using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

/// <summary>The rewarded advertisement controller. No advertisement network is wired in yet, so none is ever loaded.</summary>
public sealed class RewardAds : Component
{
    /// <summary>How many times the player asked to watch an advertisement in this scene.</summary>
    public int Requests { get; private set; }

    /// <summary>Shows the loaded rewarded advertisement, if there is one.</summary>
    public void UserChoseToWatchAd() => Requests++;
}
