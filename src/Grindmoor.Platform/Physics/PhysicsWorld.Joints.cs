/*
 * Turns each ConfigurableJoint into Jitter2 constraints: a ball socket that holds the anchor point
 * and, depending on AngularMotion, a second one that holds or limits rotation. TakeJointChanges
 * makes them once both bodies exist and remakes them when a body is replaced. CheckJoints reads
 * their impulses after a step and breaks overloaded joints. The joint itself stores the
 * constraints and the bodies they were made for.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ConfigurableJoint> joints = new();

    internal void Register(ConfigurableJoint j) => joints.Add(j);

    internal void Unregister(ConfigurableJoint j)
    {
        joints.Remove(j);
        RemoveConstraints(j);
    }

    internal void RemoveConstraints(ConfigurableJoint j)
    {
        if (world is not null)
        {
            // A constraint that is no longer valid is not removed again, but the joint's
            // references are cleared in any case.
            if (j.Socket is { IsValid: true } s) world.Remove(s);
            if (j.Turn is { IsValid: true } t) world.Remove(t);
        }
        j.Socket = null;
        j.Turn = null;
        j.Body1 = j.Body2 = null;
    }

    /// <summary>Makes the constraints of joints whose bodies are (newly) in the world; drops those of switched-off joints.</summary>
    private void TakeJointChanges()
    {
        foreach (var j in joints)
        {
            var own = j.GameObject.GetComponent<Rigidbody>()?.Body;
            // Without a connected body the joint is tied to the world through NullBody; a
            // connected body not yet in the world gives null, and the joint waits.
            var other = j.ConnectedBody is { } cb ? cb.Body : World.NullBody;
            if (!j.IsActiveAndEnabled || j.IsBroken || own is null || other is null)
            {
                if (j.Socket is not null) RemoveConstraints(j);
                continue;
            }
            if (j.Socket is { IsValid: true } && j.Body1 == own && j.Body2 == other) continue;
            RemoveConstraints(j);
            MakeConstraints(j, own, other);
        }
    }

    private void MakeConstraints(ConfigurableJoint j, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other)
    {
        j.Body1 = own;
        j.Body2 = other;
        j.Socket = World.CreateConstraint<BallSocket>(own, other);
        j.Socket.Initialize(j.Transform.TransformPoint(j.Anchor).ToJ());
        // Any other motion adds no second constraint: Turn stays null, rotation is free and
        // CheckJoints sees a torque of 0.
        switch (j.AngularMotion)
        {
            case JointMotion.Locked:
                var fixedAngle = World.CreateConstraint<FixedAngle>(own, other);
                fixedAngle.Initialize();
                j.Turn = fixedAngle;
                break;
            case JointMotion.Limited:
                var cone = World.CreateConstraint<ConeLimit>(own, other);
                var axis = Vector3.Normalize(j.Transform.TransformDirection(j.Axis)).ToJ();
                cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(j.AngularLimit, 0f, 180f)));
                j.Turn = cone;
                break;
        }
    }

    /// <summary>After a step: a joint whose load went above its break force or torque snaps and is removed.</summary>
    private void CheckJoints(float dt)
    {
        if (joints.Count == 0) return;
        float substep = dt / World.SubstepCount;
        // A snapped joint leaves the list at the end of the frame, so the list stays as it is here.
        foreach (var j in joints)
        {
            if (j.Socket is not { IsValid: true } socket) continue;
            // An impulse is force times time, so with a dt of 0.02 and 4 substeps an impulse of 10
            // means 10 / 0.005 = 2000.
            float force = socket.Impulse.Length() / substep;
            float torque = j.Turn switch
            {
                FixedAngle f => f.Impulse.Length(),
                ConeLimit c => MathF.Abs(c.Impulse),
                _ => 0f,
            } / substep;
            // A load exactly at the limit still holds.
            if (force <= j.BreakForce && torque <= j.BreakTorque) continue;
            RemoveConstraints(j);
            // Until the destroyed joint leaves the list, this flag keeps TakeJointChanges from
            // building its constraints again.
            j.IsBroken = true;
            Scene.Destroy(j);
        }
    }
}
