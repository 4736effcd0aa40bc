namespace Grindmoor.Game.World;

/// <summary>What a traffic car's touch of the player's car does, by the rule of the mode the scene plays.</summary>
public enum PlayerTouch
{
    /// <summary>The touched car is wrecked, and the player drives on (race, free driving, scenes without a run).</summary>
    Wrecks,

    /// <summary>The player's first touch stops the car and turns the run into Crash Time's replay.</summary>
    StopsRun,

    /// <summary>The touch only raises the crash flag, which No Crash's controller ends the run on.</summary>
    RaisesCrashFlag,
}
