/*
 * Keeps each collider's shapes in the Jitter2 world in line with the scene. Attach hangs the
 * shapes on the owning Rigidbody's body, or on a static body made for that one collider, and
 * Detach takes them off again. TakeColliderChanges, run from TakeSceneChanges after the bodies are
 * up to date, compares every registered collider with what was recorded when it was attached and
 * attaches, detaches or moves it. The shapeOwners map, which queries, contacts and filters use to
 * get from a shape back to its collider, must change together with those shapes.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    /// <summary>Which collider each Jitter2 shape belongs to. Read from worker threads during a step, changed only between steps.</summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();

    /// <summary>
    /// Attached colliders that were counted as triggers; the narrow phase filter is swapped only
    /// when this leaves or returns to 0.
    /// </summary>
    private int triggerCount;
    private long seenParentChanges = -1;

    internal void Register(Collider c)
    {
        // Take the id here, on the main thread, before the trigger filter reads it on worker threads.
        _ = c.Id;
        colliders.Add(c);
        if (c.IsActiveAndEnabled) Attach(c);
    }

    internal void Unregister(Collider c) => ended.Add(c);

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    internal void Reattach(Collider c)
    {
        Detach(c);
        if (c.IsActiveAndEnabled) Attach(c);
    }

    private void Attach(Collider c)
    {
        // Attached stays false on this early return, so TakeColliderChanges tries again at each
        // step until there is a mesh.
        if (c.IsEmpty) return;
        var owner = c.FindOwner();
        // A body not awake yet (added after the collider) takes its colliders in when it wakes.
        if (owner is { World: null }) return;
        if (owner is { Body: null }) CreateBody(owner);
        ShapeFrame frame;
        RigidBody host;
        if (owner?.Body is { } body)
        {
            // Shapes sit in the body's own space, so the world offset is turned back by the body's
            // rotation. With the body at (10,0,0) turned 90° about Y and the collider at (12,0,0),
            // the offset (2,0,0) becomes (0,0,2).
            var inv = Quaternion.Inverse(owner.Transform.Rotation);
            var offset = Vector3.Transform(c.Transform.Position - owner.Transform.Position, inv);
            frame = new ShapeFrame(offset, inv * c.Transform.Rotation, c.Transform.LossyScale);
            host = body;
        }
        else
        {
            owner = null;
            host = World.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.BeginCollide += OnBeginCollide;
            host.Friction = Friction;
            host.Position = c.Transform.Position.ToJ();
            host.Orientation = c.Transform.Rotation.ToJ();
            frame = new ShapeFrame(Vector3.Zero, Quaternion.Identity, c.Transform.LossyScale);
        }

        c.Owner = owner;
        c.Host = host;
        owner?.Colliders.Add(c);
        try
        {
            c.BuildShapes(frame, c.Shapes);
            host.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Scene.Engine.Log.Write($"Collider {c} left out of the physics: {e.Message}");
            c.Shapes.Clear();
            // Stops TakeColliderChanges from building, failing and logging again at every step.
            c.Failed = true;
            owner?.Colliders.Remove(c);
            if (owner is null) World.Remove(host);
            c.Host = null;
            c.Owner = null;
            return;
        }

        foreach (var s in c.Shapes) shapeOwners[s.ShapeId] = c;
        c.Attached = true;
        c.SeenVersion = c.Transform.Version;
        owner?.RefreshMass();
        // Remembers the value that was counted, so Forget lowers the count correctly even if
        // IsTrigger has changed by then.
        c.AttachedAsTrigger = c.IsTrigger;
        if (c.AttachedAsTrigger && triggerCount++ == 0) World.NarrowPhaseFilter = triggerFilter;
        triggersChanged |= c.AttachedAsTrigger;
    }

    private void Detach(Collider c)
    {
        if (!c.Attached) return;
        var host = c.Host!;
        if (world is not null && host.IsValid)
        {
            if (c.Owner is null) world.Remove(host);
            else
            {
                // Has to come before Forget, which empties c.Shapes. Preserve leaves the mass
                // alone, so RefreshMass follows.
                host.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                c.Owner.RefreshMass();
            }
        }
        c.Owner?.Colliders.Remove(c);
        Forget(c);
    }

    /// <summary>Lets go of an attached collider whose shapes leave the world with their body.</summary>
    private void Forget(Collider c)
    {
        if (!c.Attached) return;
        c.Attached = false;
        // The ids come from c.Shapes, so this runs before the list is cleared. The owner's
        // Colliders list is left to the caller, because RemoveBody is looping over it while it
        // calls this.
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Host = null;
        c.Owner = null;
        if (c.AttachedAsTrigger && --triggerCount == 0 && world is not null) world.NarrowPhaseFilter = triggerFilter!.Inner;
        triggersChanged |= c.AttachedAsTrigger;
    }

    private void TakeColliderChanges()
    {
        // A collider leaves its body's hierarchy only when some object changes parent.
        long parents = Transform.ParentChanges;
        bool reparented = parents != seenParentChanges;
        seenParentChanges = parents;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled)
            {
                Detach(c);
                continue;
            }
            if (!c.Attached)
            {
                if (!c.Failed) Attach(c);
                continue;
            }
            if (c.Owner is { } owner)
            {
                if (owner.Body != c.Host || (reparented && !c.Transform.IsChildOf(owner.Transform))) Reattach(c);
            }
            else if (c.Transform.Version != c.SeenVersion)
            {
                if (c.FindOwner() is not null) Reattach(c);
                else MoveStatic(c);
            }
        }
    }

    /// <summary>A static collider whose object game code moved (a new scale takes effect when the collider is switched off and on).</summary>
    private void MoveStatic(Collider c)
    {
        // The shapes were built with no offset or rotation of their own, so moving the host moves
        // them without a rebuild.
        var host = c.Host!;
        host.Position = c.Transform.Position.ToJ();
        host.Orientation = c.Transform.Rotation.ToJ();
        c.SeenVersion = c.Transform.Version;
    }
}
