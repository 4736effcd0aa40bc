using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>A traffic car's reaction to being hit.</summary>
public sealed class OnCollisionStopAI : Component
{
    /// <summary>Mode number of the running game scene; class-wide, set when the scene starts.</summary>
    public static int Gamemode;

    /// <summary>The crash flag: the player's car has been stopped. Class-wide, cleared when a game scene starts.</summary>
    public static bool Done;

    /// <summary>The map's opening period is running: traffic cars spawned touching each other are removed. Class-wide.</summary>
    public static bool startingmap;
}
