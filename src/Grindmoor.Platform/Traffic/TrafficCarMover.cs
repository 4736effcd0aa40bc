using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// Moves the car's body along its lane as a kinematic body, by velocity, so collisions see it moving.
/// When it is removed (or the car leaves the traffic) the body becomes dynamic and keeps its speed.
/// </summary>
public sealed class TrafficCarMover : TrafficDriving
{
    /// <summary>How fast the heading catches up with the lane's direction, per second.</summary>
    public float TurnRate = 6f;

    /// <summary>Squared metres off its mark that a standing car may be and still count as on it.</summary>
    private const float StillEnough = 1e-8f;

    private Rigidbody? body;

    /// <summary>Just placed: the body takes the transform's pose in the coming step, not its old one.</summary>
    private bool placed;

    /// <summary>The lane direction last seen and the heading it gives (the same all along a segment).</summary>
    private Vector3 headingFor = new(float.NaN);
    private Quaternion heading;

    private Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    internal void Place(TrafficCar car)
    {
        if (Body is { } rb) rb.IsKinematic = true;
        // The wheels carry nothing while the lane carries the car; they take over when it leaves the traffic.
        SetWheels(GameObject, false);
        Transform.SetPositionAndRotation(car.Position, Heading(car.Direction));
        placed = true;
    }

    /// <summary>Sets the body moving to the car's place on its lane; returns the pose it reaches in the coming step, or null when it stands asleep.</summary>
    internal (Vector3 Position, Quaternion Rotation)? Follow(TrafficCar car)
    {
        if (Body is not { } rb || !rb.IsKinematic) return null;
        // Asleep, it has stood on its mark for a while: nothing would change.
        if (car.Speed == 0f && !placed && rb.IsSleeping) return null;
        float dt = GameClock.FixedStep;
        var (from, now) = placed ? (Transform.Position, Transform.Rotation) : (rb.Position, rb.Rotation);
        placed = false;
        var offset = car.Position - from;
        // A car standing on its mark gets no velocity at all, not a rounding error's worth, so its body can sleep.
        var velocity = car.Speed == 0f && offset.LengthSquared() < StillEnough ? Vector3.Zero : offset / dt;

        var direction = car.Direction;
        if (direction != headingFor) (headingFor, heading) = (direction, Heading(direction));
        var next = now;
        // Most cars drive straight: only work out a turn when the heading is off.
        if (MathF.Abs(Quaternion.Dot(now, heading)) < 0.9999995f)
            next = Quaternion.Slerp(now, heading, MathF.Min(1f, TurnRate * dt * MathF.Max(0.3f, car.Speed / 8f)));
        rb.MoveKinematic(velocity, Turn(now, next, dt));
        return (from + velocity * dt, next);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    internal static Vector3 Turn(Quaternion from, Quaternion to, float dt)
    {
        if (MathF.Abs(Quaternion.Dot(from, to)) >= 0.9999995f) return Vector3.Zero;
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        return axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
    }

    /// <summary>Hands the body back to the physics, moving as it was.</summary>
    internal void Release()
    {
        if (Body is not { IsKinematic: true } rb) return;
        var v = rb.Velocity;
        rb.MoveKinematic(v, Vector3.Zero);
        rb.IsKinematic = false;
        rb.Velocity = v;
        SetWheels(GameObject, true);
    }

    /// <summary>Switches the wheel colliders of a body the traffic carries on or off.</summary>
    internal static void SetWheels(GameObject go, bool on)
    {
        foreach (var w in go.GetComponentsInChildren<WheelCollider>(includeInactive: true)) w.Enabled = on;
    }

    private static Quaternion Heading(Vector3 direction)
    {
        direction.Y = 0;
        return QuaternionMath.LookRotation(direction.LengthSquared() > 1e-8f ? direction : -Vector3.UnitZ, Vector3.UnitY);
    }

    protected internal override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    protected internal override void OnCopied() => body = null;
}
