using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>On a building's collider object: which way the replay camera steps aside when the building blocks it.</summary>
public sealed class BuilderAvoid : Component
{
    /// <summary>Step along the world z axis (clear: along x).</summary>
    public bool z;

    /// <summary>Step towards larger coordinates (clear: smaller).</summary>
    public bool Plus;
}
