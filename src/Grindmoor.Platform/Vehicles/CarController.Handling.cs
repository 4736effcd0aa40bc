using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>Tyre grip, as a share of the load on the tyre; and the share left while it slides.</summary>
    public float Grip = 1f, SlideGrip = 0.75f;

    /// <summary>Height of the centre of mass over the wheelbase: how much load moves between the axles per g.</summary>
    private const float LoadTransfer = 0.22f;

    /// <summary>Most of its load an axle gains or loses under hard braking or acceleration.</summary>
    private const float MostTransfer = 0.3f;

    /// <summary>Seconds the steering takes from straight ahead to the lock (it centres in two thirds of that).</summary>
    private const float SteerSeconds = 0.3f;

    /// <summary>Wheelbase the steering lock assumes, metres (the cars' own lie between 2.3 and 3.3; buses turn wider anyway).</summary>
    private const float Wheelbase = 2.6f;

    private float steer, lastForward, along;

    /// <summary>How far the front wheels turn at most at this speed, degrees.</summary>
    /// <remarks>
    /// About the angle at which the front tyres reach their grip, so a full turn of the wheel at speed
    /// corners at the limit instead of throwing the car sideways; at walking pace the full lock.
    /// </remarks>
    public float SteerLock(float metresPerSecond)
    {
        float v2 = MathF.Max(1f, metresPerSecond * metresPerSecond);
        float atGrip = MathF.Atan(Wheelbase * 9.81f * Grip / v2) * 180f / MathF.PI + 5f;
        return Math.Clamp(atGrip, HighSpeedSteerAngle, MaxSteerAngle);
    }

    /// <summary>The front wheels move toward the asked share of the lock at a rate that scales with the lock, so a keyboard's full press never snaps them.</summary>
    private void Steer(float asked, float speed, float dt)
    {
        float lockAngle = SteerLock(speed);
        float target = asked * lockAngle;
        bool centring = MathF.Abs(target) < MathF.Abs(steer) || MathF.Sign(target) != MathF.Sign(steer);
        float rate = lockAngle / SteerSeconds * (centring ? 1.5f : 1f);
        steer += Math.Clamp(target - steer, -rate * dt, rate * dt);
    }

    /// <summary>Follows the car's acceleration along its length (smoothed, as the body pitches): braking loads the front, throttle the rear.</summary>
    private void ShareGrip(float forward, float dt)
    {
        along += ((forward - lastForward) / dt - along) * MathF.Min(1f, 8f * dt);
        lastForward = forward;
    }

    /// <summary>Sets a tyre's grip from the load its axle carries now, and how much of it is left once it slides.</summary>
    private void SetGrip(WheelCollider w, bool front)
    {
        float shift = Math.Clamp(along * LoadTransfer / 9.81f * 2f, -MostTransfer, MostTransfer);
        float load = front ? 1f - shift : 1f + shift;
        w.ForwardFriction = Grip * load;
        w.SidewaysFriction = Grip * load;
        w.SlideFriction = SlideGrip;
    }
}
