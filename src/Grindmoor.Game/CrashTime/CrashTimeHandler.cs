using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.CrashTime;

/// <summary>The Crash Time mode controller on a game scene's controller object; enabled in modes 0 and 4.</summary>
public sealed class CrashTimeHandler : Component
{
    /// <summary>Damage points of the current run; class-wide, reset when the controller starts.</summary>
    public static int score;

    /// <summary>The stats of the player's car.</summary>
    public PlayerCarGARAGE? CarINF;

    /// <summary>Detaches this controller from the class-wide score event before the scene is left.</summary>
    public void restarting()
    {
    }
}
