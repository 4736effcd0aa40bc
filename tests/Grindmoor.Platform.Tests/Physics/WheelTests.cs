/*
 * Drives a four-wheeled car on flat ground to check suspension, motor, brakes and steering. Car
 * builds the body and WheelsOf finds its wheel colliders again, through which the tests set
 * torques and angles between steps. The wheels keep their default settings, and RestHeight and the
 * expected values repeat the radius, rest length and spring rate as numbers, so a change to those
 * defaults has to be made here too. With them the car rests at 0.7 - 0.0981 = 0.6019 m.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class WheelTests
{
    /// <summary>Wheel mounts sit at the body's centre height: rest height = rest length + radius − m·g / (4 k).</summary>
    private const float RestHeight = 0.35f + 0.35f - 1200f * 9.81f / (4f * 30000f);

    /// <summary>
    /// The wheels lie symmetrically about the centre, so each carries a quarter of the weight at
    /// rest. Forward is -Z, which makes the wheels with negative z the front ones; the steering
    /// test picks them by that name.
    /// </summary>
    private static Rigidbody Car(Scene scene, Vector3 at)
    {
        var car = scene.CreateObject("car");
        car.Transform.Position = at;
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.6f, 4.2f) });
        var body = car.AddComponent(new Rigidbody { Mass = 1200f, Drag = 0f, AngularDrag = 0f });
        foreach (var (x, z) in new[] { (-0.8f, -1.4f), (0.8f, -1.4f), (-0.8f, 1.4f), (0.8f, 1.4f) })
        {
            var wheel = scene.CreateObject(z < 0 ? "front" : "rear", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
            wheel.AddComponent<WheelCollider>();
        }
        return body;
    }

    private static List<WheelCollider> WheelsOf(Rigidbody car) => car.GameObject.GetComponentsInChildren<WheelCollider>();

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    public void ACarOnFourWheelsSettlesLevelAtItsRestHeightAndStaysStill(float dropHeight)
    {
        Rigidbody? car = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            car = Car(scene, new Vector3(0f, dropHeight, 0f));
        });

        // Four seconds let the car drop and the springs calm down. Each spring then carries 2943
        // N, which at 30000 N/m is a compression of 0.0981 m.
        host.StepSeconds(4f);
        var settled = car!.Position;
        Assert.Equal(RestHeight, settled.Y, 0.005f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99999f, "level");
        Assert.All(WheelsOf(car), w => Assert.True(w.IsGrounded));
        Assert.All(WheelsOf(car), w => Assert.Equal(1200f * 9.81f / 4f / 30000f, w.Compression, 0.005f));

        // A second, longer wait shows slow creep that the height check would miss: less than 1 mm
        // in 5 s.
        host.StepSeconds(5f);
        Assert.True(Vector3.Distance(settled, car.Position) < 0.001f, $"crept from {settled} to {car.Position}");
        Assert.True(car.IsSleeping);
    }

    [Fact]
    public void WithMotorTorqueTheCarAcceleratesStraightAndStopsUnderBrake()
    {
        Rigidbody? car = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene, size: 1000f);
            car = Car(scene, new Vector3(0f, RestHeight, 0f));
        });
        // Starting at rest height, the car gets a second to settle before torque is applied, so
        // that the drop does not disturb the run.
        host.StepSeconds(1f);
        foreach (var w in WheelsOf(car!)) w.MotorTorque = 400f;

        host.StepSeconds(3f);
        float speed = -car!.Velocity.Z;
        // Four wheels at 400 N·m and 0.35 m radius push with about 4571 N. On 1200 kg that is 3.8
        // m/s², or roughly 11.4 m/s after 3 s.
        Assert.InRange(speed, 9f, 12f);
        Assert.True(MathF.Abs(car.Position.X) < 0.05f, $"drifted to x = {car.Position.X}");
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.9999f, "still heading straight");
        // Rolling without much slip ties wheel speed to car speed: 11 m/s gives 31.4 rad/s, about
        // 300 rpm.
        Assert.All(WheelsOf(car), w => Assert.Equal(speed / 0.35f * 60f / (2f * MathF.PI), w.Rpm, 5f));

        foreach (var w in WheelsOf(car))
        {
            // Torque stays set until it is changed, so the motor must be cleared or it would work
            // against the brake.
            w.MotorTorque = 0f;
            w.BrakeTorque = 1500f;
        }
        host.StepSeconds(2f);
        Assert.True(car.Velocity.Length() < 0.05f, $"still moving at {car.Velocity}");
        float stoppedAt = car.Position.Z;
        // Held brakes must keep the car in place, not push it backwards once it has stopped.
        host.StepSeconds(2f);
        Assert.Equal(stoppedAt, car.Position.Z, 0.01f);
        Assert.True(MathF.Abs(car.Position.X) < 0.05f);
    }

    [Fact]
    public void SteeringTurnsTheCarToTheRight()
    {
        Rigidbody? car = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene, size: 1000f);
            car = Car(scene, new Vector3(0f, RestHeight, 0f));
        });
        host.StepSeconds(0.5f);
        foreach (var w in WheelsOf(car!))
        {
            w.MotorTorque = 300f;
            // A positive angle steers right, which is +X for a car facing -Z.
            if (w.Name == "front") w.SteerAngle = 20f;
        }

        host.StepSeconds(3f);

        Assert.True(car!.Position.X > 2f, $"went to {car.Position}");
        // A dot product above 0.3 means the nose has swung at least about 17 degrees towards +X.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.3f, "turned towards +X");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "kept its wheels down");
    }

    [Fact]
    public void AWheelInTheAirIsNotGroundedAndADrawnTyreHangsAtFullTravel()
    {
        Rigidbody? car = null;
        using var host = TestScenes.Host(scene => car = Car(scene, new Vector3(0f, 50f, 0f)));
        host.StepFrames(3);

        var wheel = WheelsOf(car!)[0];
        Assert.False(wheel.GetGroundHit(out _));
        Assert.Equal(0f, wheel.Compression);
        wheel.GetWorldPose(out var tyre, out _);
        // With nothing below, the tyre's centre hangs the whole rest length of 0.35 m under its
        // mount.
        Assert.Equal(wheel.Transform.Position.Y - 0.35f, tyre.Y, 1e-3f);
    }
}
