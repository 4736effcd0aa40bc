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
        SetWheels(false);
        Transform.SetPositionAndRotation(car.Position, Heading(car.Direction));
        placed = true;
    }

    internal void Follow(TrafficCar car)
    {
        if (Body is not { } rb || !rb.IsKinematic) return;
        // Asleep, it has stood on its mark for a while: nothing would change.
        if (car.Speed == 0f && !placed && rb.IsSleeping) return;
        float dt = GameClock.FixedStep;
        var (from, now) = placed ? (Transform.Position, Transform.Rotation) : (rb.Position, rb.Rotation);
        placed = false;
        var offset = car.Position - from;
        // A car standing on its mark gets no velocity at all, not a rounding error's worth, so its body can sleep.
        var velocity = car.Speed == 0f && offset.LengthSquared() < StillEnough ? Vector3.Zero : offset / dt;

        var direction = car.Direction;
        if (direction != headingFor) (headingFor, heading) = (direction, Heading(direction));
        var want = heading;
        var angular = Vector3.Zero;
        // Most cars drive straight: only work out a turn when the heading is off.
        if (MathF.Abs(Quaternion.Dot(now, want)) < 0.9999995f)
        {
            var next = Quaternion.Slerp(now, want, MathF.Min(1f, TurnRate * dt * MathF.Max(0.3f, car.Speed / 8f)));
            var delta = next * Quaternion.Inverse(now);
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            if (axis.LengthSquared() > 1e-12f) angular = Vector3.Normalize(axis) * (angle / dt);
        }
        rb.MoveKinematic(velocity, angular);
    }

    /// <summary>Hands the body back to the physics, moving as it was.</summary>
    internal void Release()
    {
        if (Body is not { IsKinematic: true } rb) return;
        var v = rb.Velocity;
        rb.MoveKinematic(v, Vector3.Zero);
        rb.IsKinematic = false;
        rb.Velocity = v;
        SetWheels(true);
    }

    private void SetWheels(bool on)
    {
        foreach (var w in GameObject.GetComponentsInChildren<WheelCollider>(includeInactive: true)) w.Enabled = on;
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
