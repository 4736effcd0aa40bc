namespace Grindmoor.Game.World;

/// <summary>What happened to a traffic car, as the world reports it.</summary>
public enum CarDamage
{
    /// <summary>It was hit and became a wreck.</summary>
    Crash,

    /// <summary>Its wheels were checked after a crash (every crash has one).</summary>
    WheelCheck,

    /// <summary>It blew up.</summary>
    Explosion,

    /// <summary>A tanker blew up.</summary>
    TankerExplosion,
}
