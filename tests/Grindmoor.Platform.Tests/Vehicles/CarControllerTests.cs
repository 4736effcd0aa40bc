/*
 * Drives a test car along a flat road and checks its physics and its controls: settling, top
 * speed, gears, engine braking, cornering, collisions, outside control and the choice of the
 * player's car. Road builds the scene and hands the host to the test, which disposes it. Most
 * tests first step the host so the car can settle, then set an input that stays in force while
 * frames are stepped, and read the car's state. Flick, Lateral and Turn hold the shared driving
 * and measuring.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Platform.Tests.Vehicles;

public class CarControllerTests
{
    /// <summary>A long flat road (static ground, top at y = 0) with one test car on it at the origin, facing -Z.</summary>
    private static (HeadlessHost Host, CarController Car) Road(float maxSpeedKmh = 120f)
    {
        CarController? car = null;
        var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            // The ground is 2000 long and centred at -900, so it runs from z = 100 to z = -1900
            // and leaves the car 1900 m ahead of it.
            ground.Transform.Position = new Vector3(0, -0.5f, -900f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 2000f) });
            var root = scene.CreateObject("car");
            root.Transform.Position = new Vector3(0, 0.05f, 0);
            car = CarRig.Build(root, new CarRigSetup());
            car.MaxSpeedKmh = maxSpeedKmh;
        });
        return (host, car!);
    }

    [Fact]
    public void ACarSettlesLevelAtItsRestHeightAndStaysStill()
    {
        var (host, car) = Road();
        using var _ = host;
        host.StepSeconds(3f);
        var rb = car.Body!;
        Assert.InRange(car.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, car.Transform.Rotation) < 0.5f);
        var at = car.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ACarReachesCloseToItsTopSpeedInAStraightLineAndNeverExceedsIt()
    {
        var (host, car) = Road(maxSpeedKmh: 110f);
        using var _ = host;
        host.StepSeconds(1f);
        car.SetInput(new CarInput(1f, 0f, 0f));
        float top = 0f;
        for (int i = 0; i < 25 * 60; i++)
        {
            host.StepFrames(1);
            // The peak is taken frame by frame, so even a brief overshoot of the limit is caught.
            top = MathF.Max(top, car.SpeedKmh);
        }
        Assert.InRange(top, 100f, 110.01f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, $"drifted to x = {car.Transform.Position.X}");
        Assert.True(car.Transform.Position.Z < -400f);

        car.SetInput(new CarInput(0f, 0f, 1f));
        host.StepSeconds(6f);
        Assert.True(car.SpeedKmh < 1f);
    }

    [Fact]
    public void TheGearShownClimbsWithTheSpeedAndReadsReverseWhenBackingUp()
    {
        var (host, car) = Road(maxSpeedKmh: 110f);
        using var _ = host;
        host.StepSeconds(1f);
        Assert.Equal(1, car.Gear);
        car.SetInput(new CarInput(1f, 0f, 0f));
        var seen = new List<int>();
        var drops = new List<float>();
        float atShift = 0f;
        for (int i = 0; i < 25 * 60; i++)
        {
            // The revs are read before the step because a change of gear shows only after it, when
            // they may already have fallen.
            float before = car.Rpm;
            host.StepFrames(1);
            if (seen.Count == 0 || seen[^1] != car.Gear)
            {
                seen.Add(car.Gear);
                atShift = before;
                drops.Add(0f);
            }
            // The revs may take several frames to fall, so the largest fall since the last change
            // is kept for each gear.
            drops[^1] = MathF.Max(drops[^1], atShift - car.Rpm);
        }
        // Up through the gears one at a time, never back down under full throttle; the revs (and the
        // engine's pitch with them) fall back at each change.
        Assert.Equal([1, 2, 3, 4, 5], seen);
        // The first entry belongs to the starting gear, which no shift led into, so it is skipped.
        Assert.All(drops.Skip(1), drop => Assert.True(drop > 1000f, $"the revs fell {drop:0} at a shift"));

        // The car is braked to a stop first, so that the negative throttle then drives it
        // backwards.
        car.SetInput(new CarInput(0f, 0f, 1f));
        host.StepSeconds(6f);
        car.SetInput(new CarInput(-1f, 0f, 0f));
        host.StepSeconds(2f);
        Assert.True(car.ForwardSpeedKmh < -3f);
        Assert.Equal(-1, car.Gear);
    }

    [Fact]
    public void LiftingOffAtAHundredTheEngineBrakesTheCarButFarLessThanTheBrakes()
    {
        var (host, car) = Road(maxSpeedKmh: 160f);
        using var _ = host;
        // Brings the car to 100 km/h, applies the given input for three seconds and returns the
        // speed left. The runs share one car, so each starts from the speed the last one left and
        // the engine is started again at the end.
        float Lose(CarInput how, bool engineOff = false)
        {
            car.SetInput(new CarInput(1f, 0f, 0f));
            Assert.True(host.StepUntil(() => car.SpeedKmh >= 100f, 20f));
            if (engineOff) car.StopEngine();
            car.SetInput(how);
            host.StepSeconds(3f);
            float left = car.SpeedKmh;
            car.StartEngine();
            return left;
        }
        float lifted = Lose(CarInput.None), rolled = Lose(CarInput.None, engineOff: true), braked = Lose(new CarInput(0f, 0f, 1f));
        // Drag and rolling alone slow the car a little; the engine in gear adds to it; the brakes stop it.
        Assert.True(lifted < 88f && lifted > 55f, $"{lifted:0} km/h three seconds after lifting off at 100");
        // The run with the engine off has the same input, so the gap of at least 4 km/h comes from
        // the engine alone.
        Assert.True(lifted < rolled - 4f, $"{lifted:0} km/h in gear against {rolled:0} km/h with the engine off");
        Assert.True(braked < 1f, $"{braked:0} km/h three seconds after braking at 100");
    }

    [Fact]
    public void AtFullLockTheCarCornersAtTheLimitAndAHandbrakeSlideComesBackStraight()
    {
        // Not rails, not a spin: full lock at 80 corners at about 1 g with the tail barely out.
        float corner = 0f, slip = 0f;
        using (var cornering = Flick(new CarInput(0.6f, 1f, 0f), 60, car => (corner, slip) = (MathF.Max(corner, Lateral(car)), MathF.Max(slip, MathF.Abs(car.SlipAngle)))))
        {
            Assert.InRange(corner, 0.8f, 1.15f);
            Assert.True(slip < 6f, $"the tail came out {slip:0}° at full lock");
        }

        // A flick of the handbrake throws the tail out; let go and steer where the car goes, and it comes back straight.
        float most = 0f;
        CarController? slid = null;
        // Flick returns only the host, so the callback also keeps hold of the car for the recovery
        // below.
        using var sliding = Flick(new CarInput(0.6f, 0.6f, 0f, Handbrake: true), 35, car => most = MathF.Max(most, MathF.Abs((slid = car).SlipAngle)));
        for (int i = 0; i < 150; i++)
        {
            // Steering follows the slip angle and reaches full lock at 40 degrees, so a slip of 20
            // gives half lock.
            slid!.SetInput(new CarInput(0.3f, Math.Clamp(slid.SlipAngle / 40f, -1f, 1f), 0f));
            sliding.StepFrames(1);
            most = MathF.Max(most, MathF.Abs(slid.SlipAngle));
        }
        Assert.InRange(most, 15f, 70f);
        // A car that has stopped would show little slip too, so it must also still be moving.
        Assert.True(MathF.Abs(slid!.SlipAngle) < 3f && slid.SpeedKmh > 25f, $"{slid.SlipAngle:0}° sideways at {slid.SpeedKmh:0} km/h");
    }

    /// <summary>A car driven up to 80 km/h straight, then given <paramref name="input"/> for <paramref name="frames"/> frames, watched each.</summary>
    private static HeadlessHost Flick(CarInput input, int frames, Action<CarController> watch)
    {
        // The host is returned running so that the caller can go on stepping it; the caller
        // disposes it.
        var (host, car) = Road(maxSpeedKmh: 160f);
        host.StepSeconds(1f);
        car.SetInput(new CarInput(1f, 0f, 0f));
        Assert.True(host.StepUntil(() => car.SpeedKmh >= 80f, 20f));
        car.SetInput(input);
        for (int i = 0; i < frames; i++)
        {
            host.StepFrames(1);
            watch(car);
        }
        return host;
    }

    /// <summary>The car's sideways acceleration in g: speed times turning rate.</summary>
    private static float Lateral(CarController car) => car.SpeedKmh / 3.6f * MathF.Abs(car.Body!.AngularVelocity.Y) / 9.81f;

    [Fact]
    public void AKnockOnAWallAtThirtyBouncesTheCarBack()
    {
        var (host, car) = Road();
        using var _ = host;
        // The wall's face is at z = -6.5; the car's nose is 2.15 m ahead of its centre.
        var wall = host.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1f, -7f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 2f, 1f) });
        host.StepSeconds(1f);
        // The speed is set directly at 30 / 3.6 = 8.33 m/s, so the nose covers the 4.35 m to the
        // wall in about half a second.
        car.Body!.Velocity = car.Transform.Forward * (30f / 3.6f);
        float closest = float.MaxValue;
        for (int i = 0; i < 75; i++)
        {
            host.StepFrames(1);
            // This is the gap between nose and wall: 4.35 with the car at z = 0, and 0 at z =
            // -4.35.
            closest = MathF.Min(closest, car.Transform.Position.Z - 2.15f + 6.5f);
        }
        float gap = car.Transform.Position.Z - 2.15f + 6.5f, speed = car.ForwardSpeedKmh;
        Assert.True(closest < 0.1f, $"the car never reached the wall ({closest:0.00} m)");
        Assert.True(speed < -2f && gap > 0.5f, $"a second after the knock the car runs at {speed:0.0} km/h, {gap:0.00} m off the wall");
    }

    [Fact]
    public void TheExternalFlagBlocksTheDriverButNotOutsideThrottleAndBrake()
    {
        var (host, car) = Road();
        using var _ = host;
        host.StepSeconds(1f);
        car.ExternalControl = true;
        // This input is given once and not replaced, so the later steps also show what becomes of
        // its throttle and steering.
        car.SetInput(new CarInput(1f, 0.5f, 0f));
        host.StepSeconds(2f);
        Assert.True(car.SpeedKmh < 0.5f);

        car.SetThrottle(1f);
        host.StepSeconds(3f);
        Assert.True(car.SpeedKmh > 20f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.3f, "the driver's steering got through");

        car.SetThrottle(null);
        car.SetBrake(1f);
        car.ExternalControl = false;
        // The driver is allowed again and last asked for full throttle, yet the outside brake must
        // hold the car.
        host.StepSeconds(4f);
        Assert.True(car.SpeedKmh < 1f, "the outside brake did not stay as set");

        car.SetBrake(null);
        car.StopEngine();
        host.StepSeconds(2f);
        Assert.True(car.SpeedKmh < 1f, "a stopped engine still drove the car");
    }

    [Fact]
    public void OutsideSteeringHoldsOverTheDriversUntilGivenBack()
    {
        var (host, car) = Road();
        using var _ = host;
        host.StepSeconds(1f);
        car.SetInput(new CarInput(0.5f, -1f, 0f));
        car.SetSteer(1f);
        Assert.True(Turn(host, car) < 0f, "held right, the car turned left");
        car.SetSteer(null);
        Assert.True(Turn(host, car) > 0f, "given back, the car did not turn the driver's way");
    }

    /// <summary>How the car's heading turns over a second: below 0 to the right (clockwise seen from above), above 0 to the left.</summary>
    private static float Turn(HeadlessHost host, CarController car)
    {
        // The first half second lets the car answer the new steering before its heading is
        // measured.
        host.StepSeconds(0.5f);
        var before = car.Transform.Forward;
        host.StepSeconds(1f);
        var after = car.Transform.Forward;
        // For level unit vectors this is the sine of the turn: from (0, 0, -1) to (1, 0, 0), a
        // right angle to the right, it gives -1. The sign holds only for turns of less than half a
        // circle.
        return before.Z * after.X - before.X * after.Z;
    }

    [Fact]
    public void TheLastDrivableCarToStartIsThePlayersAndAiCarsNeverAre()
    {
        var (host, car) = Road();
        using var _ = host;
        var ai = host.Scene.CreateObject("ai");
        ai.Transform.Position = new Vector3(10, 0.05f, 0);
        var aiCar = CarRig.Build(ai, new CarRigSetup());
        // The AI car is built after the first one, so only this flag tells that it must not become
        // the player's.
        aiCar.PlayerDrivable = false;
        host.StepSeconds(0.25f);
        Assert.Same(car, VehicleWorld.ActivePlayerOf(host.Scene));
    }
}
