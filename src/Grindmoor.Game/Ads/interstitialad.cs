using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

// The game's own name for this component is all lower case.
#pragma warning disable CS8981

/// <summary>The interstitial advertisement controller. No advertisement network is wired in yet, so none is ever loaded.</summary>
public sealed class interstitialad : Component
{
    /// <summary>How many times the game asked for an interstitial in this scene.</summary>
    public int Requests { get; private set; }

    /// <summary>Shows the loaded interstitial, if there is one.</summary>
    public void showads() => Requests++;
}
