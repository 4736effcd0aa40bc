using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Modes;

/// <summary>The Parking mode controller on a game scene's controller object; enabled in mode 1.</summary>
public sealed class ParkingHandler : Component
{
    /// <summary>Coins the run earned, before the earnings multiplier.</summary>
    public int score;
}
