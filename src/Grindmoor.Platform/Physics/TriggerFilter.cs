using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// Runs on Jitter2's worker threads for every touching shape pair while any trigger exists: a pair with a
/// trigger is noted and given no contact; any other goes on to Jitter2's own filter.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public INarrowPhaseFilter? Inner { get; } = inner;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = world.OwnerOf(shapeA.ShapeId);
        var b = world.OwnerOf(shapeB.ShapeId);
        if (a is { IsTrigger: true } || b is { IsTrigger: true })
        {
            if (a is not null && b is not null) world.NoteTriggerPair(a, b);
            return false;
        }
        return Inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
