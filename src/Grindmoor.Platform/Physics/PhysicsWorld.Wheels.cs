using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Share of the contact's height below the centre of mass at which tyre forces act; lower values roll the body less.</summary>
    private const float TyreForceHeight = 0.3f;

    /// <summary>Rolling resistance as a share of the suspension force; it also holds a parked car still.</summary>
    public const float RollingResistance = 0.015f;

    /// <summary>A wheeled body this slow, with every wheel down and no drive, for this long, is put to sleep.</summary>
    private const float IdleSpeed = 0.05f, IdleSeconds = 0.5f;

    private readonly List<WheelCollider> wheels = new();

    /// <summary>The bodies with wheels, in body order; made again from the bodies whenever a wheel changes body.</summary>
    private readonly List<Rigidbody> wheeled = new();
    private bool wheeledChanged;

    /// <summary>Bodies added with wheels below them or removed with wheels on them so far, and that count and the parent changes at the last binding of wheels.</summary>
    private long wheelBodyChanges, boundBodies = -1, boundParents = -1;

    /// <summary>A wheel came, went or was switched on or off since the last binding.</summary>
    private bool wheelsSwitched;

    private WheelContact[] contacts = new WheelContact[8];

    private struct WheelContact
    {
        public bool Grounded;
        public Vector3 Point, Normal, PointVelocity;
        public float Force, Compression;
        public Collider Collider;
        public RigidBody? Ground;
    }

    internal void Register(WheelCollider w)
    {
        wheels.Add(w);
        wheelsSwitched = true;
    }

    internal void WheelSwitched() => wheelsSwitched = true;

    internal void Unregister(WheelCollider w)
    {
        ended.Add(w);
        wheelsSwitched = true;
        w.Owner?.Wheels.Remove(w);
        w.Owner = null;
        wheeledChanged = true;
    }

    /// <summary>
    /// Binds wheels to their bodies and takes their mount points in the body frame. A wheel still on and
    /// right under a body that does not drive it now (asleep, or moved by the traffic) waits until it does.
    /// While no wheel, body or parent changed, the bindings hold and only the driven bodies' mounts are taken.
    /// </summary>
    private void TakeWheelChanges()
    {
        long parents = Core.Transform.ParentChanges;
        bool sameBodies = wheelBodyChanges == boundBodies;
        bool settled = sameBodies && !wheelsSwitched && parents == boundParents;
        (boundParents, boundBodies, wheelsSwitched) = (parents, wheelBodyChanges, false);
        if (settled)
        {
            foreach (var rb in wheeled)
                if (rb.Body is { IsActive: true, MotionType: MotionType.Dynamic })
                    foreach (var w in rb.Wheels) TakeMount(w, rb);
            return;
        }
        foreach (var w in wheels)
        {
            bool under = w.Owner is { } bound && w.IsActiveAndEnabled && w.Transform.Parent == bound.Transform;
            if (under && w.Owner!.Body is { } driven && (!driven.IsActive || driven.MotionType != MotionType.Dynamic)) continue;
            // Right under its body, a wheel finds no other unless a body with wheels came or went.
            var owner = under && sameBodies ? w.Owner : w.IsActiveAndEnabled ? Rigidbody.Nearest(w.Transform) : null;
            if (owner != w.Owner)
            {
                w.Owner?.Wheels.Remove(w);
                owner?.Wheels.Add(w);
                w.Owner = owner;
                if (owner is null) w.IsGrounded = false;
                wheeledChanged = true;
            }
            if (owner is not null) TakeMount(w, owner);
        }
        if (!wheeledChanged) return;
        wheeledChanged = false;
        wheeled.Clear();
        foreach (var rb in bodies)
            if (rb.Wheels.Count > 0) wheeled.Add(rb);
    }

    private static void TakeMount(WheelCollider w, Rigidbody owner)
    {
        var t = w.Transform;
        w.Mount = t.Parent == owner.Transform
            ? t.LocalPosition * owner.Transform.LossyScale
            : Vector3.Transform(t.Position - owner.Transform.Position, Quaternion.Inverse(owner.Transform.Rotation));
    }

    /// <summary>Before each substep: every wheel of a body is worked out from one snapshot, then all are applied.</summary>
    private void ApplyWheels(TimeStep step)
    {
        float dt = step.SubstepDt;
        foreach (var rb in wheeled)
            if (rb.Wheels.Count > 0 && rb.Body is { IsActive: true, MotionType: MotionType.Dynamic } body) Drive(rb, body, dt);
    }

    private void Drive(Rigidbody rb, RigidBody body, float dt)
    {
        var list = rb.Wheels;
        if (contacts.Length < list.Count) contacts = new WheelContact[list.Count * 2];
        var pos = body.Position.ToN();
        var rot = body.Orientation.ToN();
        var v = body.Velocity.ToN();
        var spin = body.AngularVelocity.ToN();
        var up = Vector3.Transform(Vector3.UnitY, rot);

        int grounded = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            ref var c = ref contacts[i];
            var mount = pos + Vector3.Transform(w.Mount, rot);
            float reach = w.SuspensionDistance + w.Radius;
            c.Grounded = Raycast(mount, -up, out var hit, reach, w.LayerMask, hitTriggers: false, exclude: body);
            if (!c.Grounded) continue;
            grounded++;
            c.Point = hit.Point;
            c.Normal = hit.Normal;
            c.Collider = hit.Collider;
            c.Ground = hit.Collider.Host;
            c.PointVelocity = v + Vector3.Cross(spin, hit.Point - pos);
            c.Compression = reach - hit.Distance;
            c.Force = Math.Max(0f, w.Spring * c.Compression - w.Damper * Vector3.Dot(c.PointVelocity, up));
        }

        float share = rb.Mass / Math.Max(1, grounded);
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            ref var c = ref contacts[i];
            w.IsGrounded = c.Grounded;
            if (!c.Grounded)
            {
                w.Compression = 0f;
                w.SpinSpeed = w.BrakeTorque > 0f ? 0f : w.SpinSpeed * 0.99f;
                w.SpinAngle = Turn(w.SpinAngle, w.SpinSpeed, dt);
                continue;
            }

            var heading = Vector3.Transform(Vector3.Transform(-Vector3.UnitZ, WheelCollider.Steer(w.SteerAngle)), rot);
            var forward = heading - c.Normal * Vector3.Dot(heading, c.Normal);
            forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
            var side = Vector3.Cross(forward, c.Normal);
            float vF = Vector3.Dot(c.PointVelocity, forward);
            float vS = Vector3.Dot(c.PointVelocity, side);

            // Along: drive, less brake and rolling resistance (which never push the car backwards).
            float resist = w.BrakeTorque / w.Radius + RollingResistance * c.Force;
            float fF = w.MotorTorque / w.Radius - MathF.Sign(vF) * Math.Min(resist, MathF.Abs(vF) * share / dt);
            float gripF = w.ForwardFriction * c.Force;
            float along = gripF > 0f ? MathF.Min(1f, MathF.Abs(fF) / gripF) : 1f;
            fF = Math.Clamp(fF, -gripF, gripF);
            // Sideways: cancel this wheel's share of the slide, as far as the grip left by the slip allows.
            float gripS = w.SidewaysFriction * c.Force * SlipGrip(w.SlideFriction, vF, vS, along);
            float fS = Math.Clamp(-vS * share / dt, -gripS, gripS);

            var lift = up * (c.Force * dt);
            var tyre = (forward * fF + side * fS) * dt;
            var at = c.Point + up * (Vector3.Dot(pos - c.Point, up) * (1f - TyreForceHeight));
            JApply(body, lift, c.Point);
            JApply(body, tyre, at);
            if (c.Ground is { MotionType: MotionType.Dynamic } ground)
            {
                JApply(ground, -lift, c.Point);
                JApply(ground, -tyre, c.Point);
            }

            w.Compression = Math.Clamp(c.Compression, 0f, w.SuspensionDistance);
            w.Hit = new WheelHit(c.Point, c.Normal, c.Collider, c.Force);
            w.SpinSpeed = vF / w.Radius;
            w.SpinAngle = Turn(w.SpinAngle, w.SpinSpeed, dt);
        }
    }

    /// <summary>Slip angles (radians) where a sliding tyre starts to lose its side grip and where it has lost what it will.</summary>
    private const float PeakSlip = 0.14f, FullSlip = 0.4f;

    /// <summary>
    /// Share of the side grip left: it falls toward <paramref name="slide"/> past the peak slip angle, and as
    /// the drive or brake force (<paramref name="along"/>, its share of the grip) nears the limit.
    /// </summary>
    private static float SlipGrip(float slide, float vF, float vS, float along)
    {
        if (slide >= 1f) return 1f;
        float angle = vF * vF + vS * vS < 4f ? 0f : MathF.Atan2(MathF.Abs(vS), MathF.Abs(vF));
        float bySlip = Math.Clamp((angle - PeakSlip) / (FullSlip - PeakSlip), 0f, 1f);
        float byForce = along * along * along * along;
        return 1f - (1f - slide) * MathF.Max(bySlip, byForce);
    }

    private static float Turn(float degrees, float speed, float dt) => (degrees + speed * dt * (180f / MathF.PI)) % 360f;

    private static void JApply(RigidBody body, Vector3 impulse, Vector3 at)
    {
        var j = impulse.ToJ();
        var p = at.ToJ();
        body.ApplyImpulse(j, p, false);
    }

    /// <summary>Puts parked wheeled bodies to sleep so they stay exactly where they are and cost nothing.</summary>
    private void SettleIdleCars(float dt)
    {
        foreach (var rb in wheeled)
        {
            if (rb.Wheels.Count == 0 || rb.Body is not { IsActive: true } body) continue;
            if (!IsIdle(rb, body))
            {
                rb.IdleTime = 0f;
                continue;
            }
            rb.IdleTime += dt;
            if (rb.IdleTime >= IdleSeconds && IslandIsSlow(body)) World.ForceSleepIsland(body.Island);
        }
    }

    private static bool IsIdle(Rigidbody rb, RigidBody body)
    {
        if (body.Velocity.Length() > IdleSpeed || body.AngularVelocity.Length() > IdleSpeed) return false;
        foreach (var w in rb.Wheels)
            if (!w.IsGrounded || w.MotorTorque != 0f) return false;
        return true;
    }

    private static bool IslandIsSlow(RigidBody body)
    {
        foreach (var other in body.Island.Bodies)
            if (other.Velocity.Length() > IdleSpeed || other.AngularVelocity.Length() > IdleSpeed) return false;
        return true;
    }
}
