using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Modes;

/// <summary>Turns a derby car's collisions into damage; on every car of a Destruction Derby.</summary>
public sealed class CarDestructionDerbyCollision : Component
{
    /// <summary>Set by the creator: this is the player's car.</summary>
    public bool isplayer;
}
