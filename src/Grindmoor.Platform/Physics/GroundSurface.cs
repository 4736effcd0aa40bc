namespace Grindmoor.Platform.Physics;

/// <summary>
/// What a tyre meets on the ground: its grip as a share of the tyre's own, the rolling resistance as a share
/// of the load, and the skid marks it takes (the skid-mark service's ground type: 0 asphalt, 1 grass, 2 sand or dirt).
/// </summary>
public readonly record struct GroundSurface(float Grip, float Rolling, int Marks = 0)
{
    /// <summary>A made road: the tyre's full grip, the least drag.</summary>
    public static readonly GroundSurface Road = new(1f, PhysicsWorld.RollingResistance);
}
