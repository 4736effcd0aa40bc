using System.Numerics;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>Tyre grip, as a share of the load on the tyre.</summary>
    private const float Grip = 1f;

    /// <summary>
    /// Shares of the grip the front and the rear tyres keep while they slide. The rear keeps more, so a car
    /// thrown sideways swings back straight like an arrow instead of spinning, and the driver catches it.
    /// </summary>
    private const float FrontSlideGrip = 0.65f, RearSlideGrip = 0.9f;

    /// <summary>Height of the centre of mass over the wheelbase: how much load moves between the axles per g.</summary>
    private const float LoadTransfer = 0.22f;

    /// <summary>Most of its load an axle gains or loses under hard braking or acceleration.</summary>
    private const float MostTransfer = 0.2f;

    /// <summary>Seconds the steering takes from straight ahead to the lock (it centres in two thirds of that).</summary>
    private const float SteerSeconds = 0.3f;

    /// <summary>Wheelbase the steering lock assumes, metres (the cars' own lie between 2.3 and 3.3; buses turn wider anyway).</summary>
    private const float Wheelbase = 2.6f;

    private Vector3 lastVelocity;
    private float steer, along;

    /// <summary>How far the front wheels turn at most at this speed, degrees, with the car sliding at <paramref name="slipDegrees"/>.</summary>
    /// <remarks>
    /// About the angle at which the front tyres reach their grip, so a full turn of the wheel at speed
    /// corners at the limit instead of throwing the car sideways; at walking pace the full lock. In a slide
    /// the wheels may turn as far as the slide, so the driver can point them where the car goes and catch it.
    /// </remarks>
    public float SteerLock(float metresPerSecond, float slipDegrees = 0f)
    {
        float v2 = MathF.Max(1f, metresPerSecond * metresPerSecond);
        float atGrip = MathF.Atan(Wheelbase * 9.81f * Grip / v2) * 180f / MathF.PI + 5f;
        return Math.Clamp(MathF.Max(atGrip, MathF.Abs(slipDegrees) + 5f), HighSpeedSteerAngle, MaxSteerAngle);
    }

    /// <summary>The angle between where the car points and where it goes, degrees (positive: it slides to its right); 0 at walking pace.</summary>
    public float SlipAngle => Body is { } b && new Vector2(b.Velocity.X, b.Velocity.Z).Length() > 3f
        ? MathF.Atan2(Vector3.Dot(b.Velocity, Transform.Right), Vector3.Dot(b.Velocity, Transform.Forward)) * 180f / MathF.PI
        : 0f;

    /// <summary>The front wheels move toward the asked share of the lock at a rate that scales with the lock, so a keyboard's full press never snaps them.</summary>
    private void Steer(float asked, float speed, float dt)
    {
        float lockAngle = SteerLock(speed, MathF.Min(90f, MathF.Abs(SlipAngle)));
        float target = asked * lockAngle;
        bool centring = MathF.Abs(target) < MathF.Abs(steer) || MathF.Sign(target) != MathF.Sign(steer);
        float rate = lockAngle / SteerSeconds * (centring ? 1.5f : 1f);
        steer += Math.Clamp(target - steer, -rate * dt, rate * dt);
    }

    /// <summary>
    /// Follows the car's acceleration along its length (smoothed, as the body pitches): braking loads the
    /// front, throttle the rear. It is the change of the velocity itself, so a car turning sideways in a
    /// slide does not read as braking.
    /// </summary>
    private void ShareGrip(Vector3 velocity, float dt)
    {
        along += (Vector3.Dot(velocity - lastVelocity, Transform.Forward) / dt - along) * MathF.Min(1f, 8f * dt);
        lastVelocity = velocity;
    }

    /// <summary>Sets a tyre's grip from the load its axle carries now, and how much of it is left once it slides.</summary>
    private void SetGrip(WheelCollider w, bool front)
    {
        float shift = Math.Clamp(along * LoadTransfer / 9.81f * 2f, -MostTransfer, MostTransfer);
        float load = front ? 1f - shift : 1f + shift;
        w.ForwardFriction = Grip * load;
        w.SidewaysFriction = Grip * load;
        w.SlideFriction = front ? FrontSlideGrip : RearSlideGrip;
    }
}
