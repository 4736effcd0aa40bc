namespace Grindmoor.Platform.Physics;

/// <summary>What a tyre meets on the ground: its grip as a share of the tyre's own, and the rolling resistance as a share of the load.</summary>
public readonly record struct GroundSurface(float Grip, float Rolling)
{
    /// <summary>A made road: the tyre's full grip, the least drag.</summary>
    public static readonly GroundSurface Road = new(1f, PhysicsWorld.RollingResistance);
}
