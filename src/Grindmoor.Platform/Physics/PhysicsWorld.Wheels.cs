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
        public GroundSurface Surface;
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
            c.Surface = hit.Collider.SurfaceAt(hit.Point);
            c.PointVelocity = v + Vector3.Cross(spin, hit.Point - pos);
            c.Compression = reach - hit.Distance;
            c.Force = Math.Max(0f, w.Spring * c.Compression - w.Damper * Vector3.Dot(c.PointVelocity, up));
        }

        var transfer = LoadTransfer(rb);
        var bodyForward = Vector3.Transform(-Vector3.UnitZ, rot);
        var bodyRight = Vector3.Transform(Vector3.UnitX, rot);
        float share = rb.Mass / Math.Max(1, grounded), staticLoad = rb.Mass * 9.81f / list.Count;
        float sumAlong = 0f, sumAcross = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            ref var c = ref contacts[i];
            w.IsGrounded = c.Grounded;
            if (!c.Grounded)
            {
                w.Compression = 0f;
                w.Sliding = 0f;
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

            float load = c.Force > 0f ? Math.Max(0f, c.Force + transfer.Along * (w.Mount.Z < transfer.MidZ ? 1f : -1f) + transfer.Across * (w.Mount.X < transfer.MidX ? 1f : -1f)) : 0f;
            // A loaded tyre grips a little less per newton, so load moved across the car costs grip overall.
            float grip = c.Surface.Grip * load * Math.Max(0.5f, 1f - LoadSensitivity * (load / staticLoad - 1f));
            var tyre = Tyre(w, vF, vS, grip, c.Surface.Rolling * c.Force, share, dt);
            float fF = tyre.X, fS = tyre.Y;

            var lift = up * (c.Force * dt);
            var push = forward * fF + side * fS;
            sumAlong += Vector3.Dot(push, bodyForward);
            sumAcross += Vector3.Dot(push, bodyRight);
            var impulse = push * dt;
            var at = c.Point + up * (Vector3.Dot(pos - c.Point, up) * (1f - TyreForceHeight));
            JApply(body, lift, c.Point);
            JApply(body, impulse, at);
            if (c.Ground is { MotionType: MotionType.Dynamic } ground)
            {
                JApply(ground, -lift, c.Point);
                JApply(ground, -impulse, c.Point);
            }

            w.Compression = Math.Clamp(c.Compression, 0f, w.SuspensionDistance);
            w.Hit = new WheelHit(c.Point, c.Normal, c.Collider, c.Force);
            w.Ground = c.Surface;
            // A locked wheel stands still; the others turn with the ground.
            w.SpinSpeed = !w.AntiLock && w.Sliding >= 1f ? 0f : vF / w.Radius;
            w.SpinAngle = Turn(w.SpinAngle, w.SpinSpeed, dt);
        }
        rb.TyreForceAlong = sumAlong;
        rb.TyreForceAcross = sumAcross;
    }

    /// <summary>How much less a tyre grips per share of load over its static load.</summary>
    private const float LoadSensitivity = 0.08f;

    /// <summary>Most load moved between the axles or the sides, as a share of the body's weight.</summary>
    private const float MostTransfer = 0.4f;

    /// <summary>
    /// The load the last substep's tyre forces move onto each front wheel (off each rear one) and onto each
    /// left wheel (off each right one), from the body's <see cref="Rigidbody.LoadTransferHeight"/> over its
    /// wheelbase and track; with the middles that part front from rear and left from right.
    /// </summary>
    private static (float Along, float Across, float MidZ, float MidX) LoadTransfer(Rigidbody rb)
    {
        var list = rb.Wheels;
        float h = rb.LoadTransferHeight;
        if (h <= 0f || list.Count < 4) return (0f, 0f, 0f, 0f);
        float minZ = float.MaxValue, maxZ = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var w in list)
        {
            minZ = MathF.Min(minZ, w.Mount.Z);
            maxZ = MathF.Max(maxZ, w.Mount.Z);
            minX = MathF.Min(minX, w.Mount.X);
            maxX = MathF.Max(maxX, w.Mount.X);
        }
        float most = MostTransfer * rb.Mass * 9.81f;
        // Braking pushes backwards (a negative force along) and loads the front; a right turn pushes right and loads the left.
        float along = maxZ - minZ > 0.5f ? Math.Clamp(-rb.TyreForceAlong * h / (maxZ - minZ), -most, most) : 0f;
        float across = maxX - minX > 0.5f ? Math.Clamp(rb.TyreForceAcross * h / (maxX - minX), -most, most) : 0f;
        // Spread over the two wheels of each axle and each side.
        return (along / 2f, across / 2f, (minZ + maxZ) / 2f, (minX + maxX) / 2f);
    }

    /// <summary>Slip angles (radians) where a tyre starts to lose its side grip and where it has lost what it will.</summary>
    private const float PeakSlip = 0.14f, FullSlip = 0.4f;

    /// <summary>How far past its grip (as a share of it) the drive asks before a spun tyre has fallen to its slide level.</summary>
    private const float SpinRange = 0.5f;

    /// <summary>
    /// The tyre's force along and across it, N, from its grip (friction × load), its contact's velocity, the
    /// drive and brake on the wheel, the rolling drag, and the share of the body's mass it holds. Up to its peak
    /// a tyre passes what is asked and cancels its sideways slide; past the peak slip angle, or spun by a drive
    /// beyond its grip, its grip falls to the slide level; a locked tyre slides at that level against the way
    /// its contact moves. The along force takes from the grip across, as much as the slide level lets it.
    /// </summary>
    private static Vector2 Tyre(WheelCollider w, float vF, float vS, float grip, float rolling, float share, float dt)
    {
        float slide = w.SlideFriction, gripF = w.ForwardFriction * grip, gripS = w.SidewaysFriction * grip;
        float stopF = MathF.Abs(vF) * share / dt, stopS = -vS * share / dt;
        float brake = w.BrakeTorque / w.Radius;
        float speed = MathF.Sqrt(vF * vF + vS * vS);
        if (!w.AntiLock && brake > gripF && speed > 1f)
        {
            w.Sliding = 1f;
            float f = grip * slide;
            return new Vector2(-MathF.Sign(vF) * MathF.Min(MathF.Abs(vF) / speed * f, stopF), Math.Clamp(stopS, -MathF.Abs(vS) / speed * f, MathF.Abs(vS) / speed * f));
        }
        // Along: drive, less brake and rolling resistance (which never push the car backwards).
        float drive = w.MotorTorque / w.Radius;
        float asked = drive - MathF.Sign(vF) * Math.Min(brake + rolling, stopF);
        float used = gripF > 0f ? MathF.Abs(asked) / gripF : 1f;
        float fF = Math.Clamp(asked, -gripF, gripF);
        // Spun: a drive past the grip spins the tyre, and it passes less the further past it goes.
        float spun = drive != 0f && MathF.Sign(asked) == MathF.Sign(drive) ? Math.Clamp((used - 1f) / SpinRange, 0f, 1f) : 0f;
        fF *= 1f - (1f - slide) * spun;
        // Across: cancel this wheel's share of the slide, as far as the grip left by the slip angle and the along force allows.
        float angle = speed < 2f ? 0f : MathF.Atan2(MathF.Abs(vS), MathF.Abs(vF));
        float bySlip = Smooth(Math.Clamp((angle - PeakSlip) / (FullSlip - PeakSlip), 0f, 1f));
        float along = MathF.Min(1f, used);
        float circle = 1f - MathF.Sqrt(1f - along * along);
        float left = 1f - (1f - slide) * MathF.Max(MathF.Max(bySlip, spun), circle);
        w.Sliding = slide < 1f ? MathF.Max(bySlip, spun) : 0f;
        return new Vector2(fF, Math.Clamp(stopS, -gripS * left, gripS * left));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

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
