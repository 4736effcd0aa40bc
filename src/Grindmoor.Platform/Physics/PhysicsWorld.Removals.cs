using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Bodies, colliders and wheels removed in this frame, in the order they ended.</summary>
    private readonly List<Component> ended = new();

    /// <summary>
    /// Takes what the frame's removals ended out of the world in one pass: a body goes with all its shapes at
    /// once, its own colliders are only let go of, and each list is compacted once, keeping its order.
    /// </summary>
    protected internal override void AfterRemovals()
    {
        if (ended.Count == 0) return;
        bool bodiesEnded = false, collidersEnded = false, wheelsEnded = false;
        foreach (var item in ended)
        {
            switch (item)
            {
                case Rigidbody rb:
                    if (rb.Wheels.Count > 0) wheelBodyChanges++;
                    RemoveBody(rb);
                    bodiesEnded = true;
                    break;
                case Collider c:
                    // A collider of a body that goes too leaves with it.
                    if (c.Owner is not { IsDestroyed: true, Body: not null }) Detach(c);
                    ForgetIgnores(c);
                    collidersEnded = true;
                    break;
                default:
                    wheelsEnded = true;
                    break;
            }
        }
        ended.Clear();
        if (bodiesEnded)
        {
            bodies.RemoveAll(rb => rb.IsDestroyed);
            wheeled.RemoveAll(rb => rb.IsDestroyed);
        }
        if (collidersEnded) colliders.RemoveAll(c => c.IsDestroyed);
        if (wheelsEnded) wheels.RemoveAll(w => w.IsDestroyed);
    }
}
