using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Modes;

/// <summary>The Destruction Derby mode controller on a game scene's controller object; enabled in mode 3.</summary>
public sealed class DestructionDerbyHandler : Component
{
    /// <summary>Coins the match earned, before the earnings multiplier.</summary>
    public int score;

    /// <summary>The player pressed start: the AI cars set off.</summary>
    public void startgame()
    {
    }
}
