using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Vehicles;
using Xunit.Abstractions;

namespace Grindmoor.Game.Tests.Driving;

/// <summary>The player's car driven with the keys on the flat test map: the handbrake, the ground under the tyres, the steering at speed.</summary>
[Collection(ClassWideValues.Name)]
public class HandlingTests(ITestOutputHelper output)
{
    /// <summary>The test map's ground all of one surface, the stored car (0: the Pebble) released at the start, facing -Z.</summary>
    private static (GameSceneHost Game, CarController Car) Drive(string surface, int car = 0)
    {
        var game = new GameSceneHost(maps: m => m with { Ground = new GroundData { Surface = surface } });
        game.Host.Store.SetInt(PrefKeys.CurrentCar, car);
        game.Start(0);
        game.PressStartWhenReady();
        return (game, VehicleWorld.ActivePlayerOf(game.Host.Scene)!);
    }

    private static void SpeedUpTo(GameSceneHost game, CarController car, float kmh)
    {
        game.Host.Input.Press(Key.Up);
        Assert.True(game.Host.StepUntil(() => car.SpeedKmh >= kmh, 60f), $"the car never reached {kmh} km/h");
    }

    /// <summary>The car's heading, degrees clockwise seen from above (0 facing -Z).</summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI;

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    /// <summary>Steps the frames of <paramref name="seconds"/>, adding up how far the car's heading turns (degrees, clockwise positive).</summary>
    private static float Turned(GameSceneHost game, CarController car, float seconds)
    {
        float turned = 0f, last = Heading(car.Transform.Forward);
        for (int i = 0; i < seconds * 60f; i++)
        {
            game.Host.StepFrames(1);
            float now = Heading(car.Transform.Forward);
            turned += Wrap(now - last);
            last = now;
        }
        return turned;
    }

    [Fact]
    public void AHandbrakeTurnAtSixtySwingsTheCarRoundMoreThanAQuarterInTwoSeconds()
    {
        var (game, car) = Drive("asphalt");
        using var _ = game;
        SpeedUpTo(game, car, 60f);
        game.Host.Input.Release(Key.Up);
        game.Host.Input.Press(Key.Space);
        game.Host.Input.Press(Key.Left);
        float turned = Turned(game, car, 2f);
        output.WriteLine($"turned {turned:0}° in 2 s, now {car.SpeedKmh:0} km/h");
        Assert.True(turned < -90f, $"the handbrake turn swung the car {turned:0}° in 2 s");
    }

    /// <summary>The speed after 3 s flat out from a standstill, and the radius of the path coasting at full lock from 40 km/h (after 0.6 s, over 0.8 s).</summary>
    private (float Speed, float Radius) PullAndTurn(string surface, int carIndex = 0)
    {
        var (game, car) = Drive(surface, carIndex);
        using var _ = game;
        game.Host.Input.Press(Key.Up);
        game.Host.StepSeconds(3f);
        float speed = car.SpeedKmh;
        if (speed < 40f) SpeedUpTo(game, car, 40f);
        game.Host.Input.Release(Key.Up);
        game.Host.Input.Press(Key.Down);
        Assert.True(game.Host.StepUntil(() => car.SpeedKmh <= 40f, 10f));
        game.Host.Input.Release(Key.Down);
        game.Host.Input.Press(Key.Right);
        game.Host.StepSeconds(0.6f);
        // Radius: the distance run over how far the direction of travel turned.
        float run = 0f, turned = 0f;
        var v = car.Body!.Velocity;
        for (int i = 0; i < 48; i++)
        {
            game.Host.StepFrames(1);
            var now = car.Body!.Velocity;
            run += now.Length() / 60f;
            turned += MathF.Abs(Wrap(Heading(now) - Heading(v))) * MathF.PI / 180f;
            v = now;
        }
        float radius = run / MathF.Max(turned, 1e-4f);
        output.WriteLine($"{surface}, car {carIndex}: {speed:0} km/h after 3 s, turning radius {radius:0.0} m");
        return (speed, radius);
    }

    [Fact]
    public void OnGrassTheSameThrottlePullsLessAndTheSameLockTurnsWiderThanOnAsphalt()
    {
        var asphalt = PullAndTurn("asphalt");
        var grass = PullAndTurn("grass");
        Assert.True(grass.Speed < asphalt.Speed * 0.9f, $"{grass.Speed:0} km/h on grass against {asphalt.Speed:0} on asphalt after 3 s flat out");
        Assert.True(grass.Radius > asphalt.Radius * 1.2f, $"turning radius {grass.Radius:0.0} m on grass against {asphalt.Radius:0.0} m on asphalt");
    }

    [Fact]
    public void ATruckTurnsWiderThanTheHatchbackAndTheSportsCarTighter()
    {
        float truck = PullAndTurn("asphalt", 19).Radius, hatch = PullAndTurn("asphalt", 0).Radius, sports = PullAndTurn("asphalt", 14).Radius;
        Assert.True(truck > hatch * 1.15f && hatch > sports * 1.05f, $"radii: truck {truck:0.0} m, hatchback {hatch:0.0} m, sports car {sports:0.0} m");
    }

    [Fact]
    public void ATapOfTheSteeringAtSeventyChangesLaneAndNotDirection()
    {
        var (game, car) = Drive("asphalt");
        using var _ = game;
        SpeedUpTo(game, car, 70f);
        var start = car.Transform.Position;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(car.Body!.Velocity with { Y = 0 }), Vector3.UnitY));
        game.Host.Input.Press(Key.Right);
        game.Host.StepSeconds(0.3f);
        game.Host.Input.Release(Key.Right);
        float most = 0f;
        for (int i = 0; i < 2.2f * 60; i++)
        {
            game.Host.StepFrames(1);
            most = MathF.Max(most, MathF.Abs(Vector3.Dot(car.Transform.Position - start, across)));
        }
        output.WriteLine($"moved {most:0.00} m sideways in 2.5 s after the tap");
        Assert.InRange(most, 0.3f, 3.5f);
    }

    [Fact]
    public void TheDrawnBodyDipsItsNoseUnderBrakingAndLeansOutOfATurnWhileThePhysicsBoxStaysLevel()
    {
        var (game, car) = Drive("asphalt");
        using var _ = game;
        SpeedUpTo(game, car, 60f);
        game.Host.Input.Release(Key.Up);
        game.Host.Input.Press(Key.Down);
        game.Host.StepSeconds(0.4f);
        // The nose is -Z: a body pitched nose down carries its forward axis below the level.
        var braking = Vector3.Transform(-Vector3.UnitZ, car.Chassis!.LocalRotation);
        float tilt = QuaternionMath.Angle(Quaternion.Identity, car.Transform.Rotation);
        game.Host.Input.Release(Key.Down);
        SpeedUpTo(game, car, 50f);
        game.Host.Input.Press(Key.Right);
        game.Host.StepSeconds(1.2f);
        // Turning right, the top of the body leans out to the left (-X).
        var turning = Vector3.Transform(Vector3.UnitY, car.Chassis.LocalRotation);
        output.WriteLine($"nose {braking.Y:0.000} under braking, top {turning.X:0.000} across in the turn, physics box tilted {tilt:0.0}°");
        Assert.True(braking.Y < -0.01f, $"under braking the nose points {braking.Y:0.000} up");
        Assert.True(turning.X < -0.02f, $"in a right turn the body's top leans {turning.X:0.000} to the right");
        Assert.True(tilt < 1.5f, $"the physics box pitched {tilt:0.0}° under braking");
    }
}
