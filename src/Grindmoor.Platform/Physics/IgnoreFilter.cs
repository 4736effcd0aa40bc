using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Grindmoor.Platform.Physics;

/// <summary>Runs on Jitter2's worker threads while any pair is ignored: drops shape pairs of ignored collider pairs.</summary>
internal sealed class IgnoreFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = world.OwnerOf(a.ShapeId);
        if (ca is not { IgnoreEntries: > 0 }) return true;
        var cb = world.OwnerOf(b.ShapeId);
        return cb is not { IgnoreEntries: > 0 } || !world.IsIgnored(ca, cb);
    }
}
