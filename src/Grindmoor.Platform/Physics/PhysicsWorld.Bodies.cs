using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = new();

    internal void Register(Rigidbody rb)
    {
        // Only a body with wheels below it can take wheels from another.
        if (rb.GameObject.GetComponentInChildren<WheelCollider>(includeInactive: true) is not null) wheelBodyChanges++;
        bodies.Add(rb);
        if (rb.GameObject.ActiveInHierarchy) CreateBody(rb);
    }

    internal void Unregister(Rigidbody rb) => ended.Add(rb);

    private void CreateBody(Rigidbody rb)
    {
        var body = World.CreateRigidBody();
        body.BeginCollide += OnBeginCollide;
        body.Friction = Friction;
        rb.Body = body;
        var (p, q) = (rb.Transform.Position, rb.Transform.Rotation);
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
        // Both poses start equal, so interpolation has no earlier place to sweep from.
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = q;
        rb.SeenVersion = rb.Transform.Version;
        rb.RefreshMass();
        rb.ApplySettings(wake: false);
        // Colliders below that belonged to a body further up, were static or waited for this one move with it now.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.World == this && c.IsActiveAndEnabled && (!c.Attached || c.Owner != rb) && c.FindOwner() == rb) Reattach(c);
    }

    /// <summary>Takes the body out of the world with all its shapes at once; its colliders find a new home at the next step.</summary>
    private void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (rb.Colliders.Count > 0)
        {
            // Taking a shape off wakes its body, and so the island it rests in.
            rb.WakeUp();
            foreach (var c in rb.Colliders) Forget(c);
            rb.Colliders.Clear();
        }
        if (world is not null && body.IsValid) world.Remove(body);
        rb.Body = null;
    }

    /// <summary>Takes in what game code changed since the last step: switched objects and moved transforms.</summary>
    private void TakeSceneChanges()
    {
        // Bodies come before colliders, wheels and joints, so those passes find bodies already
        // created or removed.
        foreach (var rb in bodies)
        {
            if (!rb.GameObject.ActiveInHierarchy)
            {
                RemoveBody(rb);
                continue;
            }
            if (rb.Body is null) CreateBody(rb);
            else if (rb.Transform.Version != rb.SeenVersion) Teleport(rb);
        }
        TakeColliderChanges();
        TakeWheelChanges();
        TakeJointChanges();
    }

    private static void Teleport(Rigidbody rb)
    {
        var (p, q) = (rb.Transform.Position, rb.Transform.Rotation);
        var body = rb.Body!;
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = q;
        rb.SeenVersion = rb.Transform.Version;
    }

    private void WritePoses()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is null) continue;
            ref var data = ref rb.Body.Data;
            // A sleeping body keeps its old pair of poses, which DrawInterpolated then settles.
            if (!data.IsActive) continue;
            var p = data.Position.ToN();
            var q = data.Orientation.ToN();
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = p;
            rb.CurrentRotation = q;
            rb.Transform.SetPositionAndRotation(p, q);
            // Read after the write, so that this move isn't taken for an outside one and
            // teleported at the next step.
            rb.SeenVersion = rb.Transform.Version;
        }
    }

    private void DrawInterpolated(float alpha)
    {
        foreach (var rb in bodies)
        {
            // A transform moved since the last synchronisation is left alone; blending would
            // overwrite the move before TakeSceneChanges could take it in.
            if (!rb.Interpolation || rb.Body is null || rb.Transform.Version != rb.SeenVersion) continue;
            if (!rb.Body.IsActive)
            {
                // Asleep: settle on the last pose once.
                if (rb.PreviousPosition == rb.CurrentPosition && rb.PreviousRotation == rb.CurrentRotation) continue;
                // With both poses equal the blend gives the final pose whatever alpha is, and the
                // check above skips later frames.
                rb.PreviousPosition = rb.CurrentPosition;
                rb.PreviousRotation = rb.CurrentRotation;
            }
            // With X going from 2 to 4, an alpha of 0.25 draws 2.5; only the transform gets this,
            // and the body keeps its simulated pose.
            var p = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var q = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.Transform.SetPositionAndRotation(p, q);
            rb.SeenVersion = rb.Transform.Version;
        }
    }
}
