using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>
    /// Shares of the grip the front and the rear tyres keep while they slide. The rear keeps more, so a car
    /// thrown sideways swings back straight like an arrow instead of spinning, and the driver catches it.
    /// </summary>
    private const float FrontSlideGrip = 0.65f, RearSlideGrip = 0.9f;

    /// <summary>Share of the grip the rear tyres keep while the handbrake locks them: the tail lets go and the car swings round.</summary>
    private const float HandbrakeSlideGrip = 0.3f;

    /// <summary>Wheelbase the steering lock assumes, metres (the cars' own lie between 2.3 and 3.3; buses turn wider anyway).</summary>
    private const float Wheelbase = 2.6f;

    /// <summary>Degrees past the grip's angle the lock allows at speed: enough to lean on the tyres, not to throw the car sideways.</summary>
    private const float LockMargin = 2f;

    /// <summary>
    /// Speed, m/s, at which the player's car takes twice <see cref="SteerSeconds"/> to reach the lock (three
    /// times at twice this speed), so no press flings the wheels at speed; an AI driver's worked-out steering
    /// goes to the wheels at their own rate.
    /// </summary>
    private const float SlowerSteerSpeed = 15f;

    /// <summary>Drawn body lean per g, degrees per metre of load-transfer height: roll across, pitch along.</summary>
    private const float RollPerG = 7f, PitchPerG = 4f, MostLean = 7f;

    /// <summary>Height the drawn body leans about, metres over the car's origin on the ground.</summary>
    private const float LeanPivot = 0.35f;

    /// <summary>Tyre grip, as a share of the load on the tyre (a sports car's tyres grip more than a truck's).</summary>
    public float TyreGrip = 1f;

    /// <summary>Seconds the steering takes from straight ahead to the lock at walking pace (it centres in two thirds of that); longer at speed.</summary>
    public float SteerSeconds = 0.3f;

    /// <summary>The drawn body (the model), leaned by the car's acceleration: rolled out of a turn, pitched forwards under braking.</summary>
    public Transform? Chassis;

    private Vector3 lastVelocity;
    private float steer, along, across;

    /// <summary>How far the front wheels turn at most at this speed, degrees, with the car sliding at <paramref name="slipDegrees"/>.</summary>
    /// <remarks>
    /// About the angle at which the front tyres reach their grip, so a full turn of the wheel at speed
    /// corners at the limit instead of throwing the car sideways; at walking pace the full lock. In a slide
    /// the wheels may turn as far as the slide, so the driver can point them where the car goes and catch it.
    /// </remarks>
    public float SteerLock(float metresPerSecond, float slipDegrees = 0f)
    {
        float v2 = MathF.Max(1f, metresPerSecond * metresPerSecond);
        float atGrip = MathF.Atan(Wheelbase * 9.81f * TyreGrip / v2) * 180f / MathF.PI + LockMargin;
        return Math.Clamp(MathF.Max(atGrip, MathF.Abs(slipDegrees) + 5f), HighSpeedSteerAngle, MaxSteerAngle);
    }

    /// <summary>The angle between where the car points and where it goes, degrees (positive: it slides to its right); 0 at walking pace.</summary>
    public float SlipAngle => Body is { } b && new Vector2(b.Velocity.X, b.Velocity.Z).Length() > 3f
        ? MathF.Atan2(Vector3.Dot(b.Velocity, Transform.Right), Vector3.Dot(b.Velocity, Transform.Forward)) * 180f / MathF.PI
        : 0f;

    /// <summary>The front wheels move toward the asked share of the lock at a rate that scales with the lock and eases with the speed, so a full press never snaps them.</summary>
    private void Steer(float asked, float speed, float dt)
    {
        float lockAngle = SteerLock(speed, MathF.Min(90f, MathF.Abs(SlipAngle)));
        float target = asked * lockAngle;
        bool centring = MathF.Abs(target) < MathF.Abs(steer) || MathF.Sign(target) != MathF.Sign(steer);
        float ease = PlayerDrivable ? 1f + speed / SlowerSteerSpeed : 1f;
        float rate = lockAngle / (SteerSeconds * ease) * (centring ? 1.5f : 1f);
        steer += Math.Clamp(target - steer, -rate * dt, rate * dt);
    }

    /// <summary>
    /// Follows the car's acceleration along its length and across it (smoothed, as a body leans): what the
    /// drawn body leans by. It is the change of the velocity itself, so a car turning sideways in a slide
    /// does not read as braking.
    /// </summary>
    private void Feel(Vector3 velocity, float dt)
    {
        var change = (velocity - lastVelocity) / dt;
        float k = MathF.Min(1f, 8f * dt);
        along += (Vector3.Dot(change, Transform.Forward) - along) * k;
        across += (Vector3.Dot(change, Transform.Right) - across) * k;
        lastVelocity = velocity;
    }

    /// <summary>Sets a tyre's grip; the handbrake locks the rear wheels and cuts their grip.</summary>
    private void SetGrip(WheelCollider w, bool front, bool handbrake)
    {
        w.ForwardFriction = TyreGrip;
        w.SidewaysFriction = TyreGrip;
        bool locked = handbrake && !front;
        w.AntiLock = !locked;
        w.SlideFriction = locked ? HandbrakeSlideGrip : front ? FrontSlideGrip : RearSlideGrip;
    }

    /// <summary>Leans the drawn body about a point over the ground: rolled out of the turn, nose down under braking.</summary>
    private void Lean()
    {
        if (Chassis is null || Body is not { } rb) return;
        float h = rb.LoadTransferHeight;
        float roll = Math.Clamp(across / 9.81f * RollPerG * h, -MostLean, MostLean) * MathF.PI / 180f;
        float pitch = Math.Clamp(along / 9.81f * PitchPerG * h, -MostLean, MostLean) * MathF.PI / 180f;
        // About +Z a positive angle tips the top to the left (out of a right turn); about +X it lifts the nose.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var pivot = new Vector3(0f, LeanPivot, 0f);
        Chassis.LocalRotation = q;
        Chassis.LocalPosition = pivot - Vector3.Transform(pivot, q);
    }
}
