using System.Numerics;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Autoplay in a parking lot: drives down the aisle, turns into the target spot, stops on it and presses the
/// end button; or, with <see cref="Touches"/>, bumps three parked cars one after another and lets the run fail.
/// </summary>
public sealed class ParkingAutopilot
{
    /// <summary>How far out in the aisle the straight run into the spot begins.</summary>
    public const float RunIn = 12f;

    /// <summary>How far along the aisle the car comes from before it lines up.</summary>
    public const float Approach = 15f;

    /// <summary>How far ahead on its way the car aims.</summary>
    public const float LookAhead = 5f;

    /// <summary>Seconds the car backs off after a counted touch.</summary>
    public const float BackOff = 1.6f;

    /// <summary>Seconds the car backs out of the spot for another go; metres off the spot's middle, across, that creeping cannot mend.</summary>
    public const float RetryBack = 4f, SideTolerance = 0.35f;

    public bool Touches { get; init; }

    private Vector3[]? path;
    private int segment;
    private ParkingCars? target;
    private readonly HashSet<ParkingCars> touched = new();
    private int counted;
    private double backUntil = -1;

    public void Drive(ParkingHandler parking, CarController car, double time)
    {
        if (Touches) Bump(parking, car, time);
        else Park(parking, car, time);
    }

    private void Park(ParkingHandler parking, CarController car, double time)
    {
        if (parking.EndGM is not { } spot) return;
        path ??= Way(parking, spot.Transform, car.Transform.Position);
        var at = car.Transform.Position with { Y = path[^1].Y };
        // Move on to the next stretch once the car is past the end of this one.
        while (segment < path.Length - 2 && Along(path[segment], path[segment + 1], at) >= 1f) segment++;
        float t = Math.Clamp(Along(path[segment], path[segment + 1], at), 0f, 1f);
        var (aim, left) = Ahead(segment, Vector3.Lerp(path[segment], path[segment + 1], t));
        if (parking.ButtonEnd is { ActiveSelf: true } end)
        {
            AutoSteer.Stop(car);
            if (MathF.Abs(car.ForwardSpeedKmh) < 1f) end.GetComponent<Button>()?.Click();
            return;
        }
        if (time < backUntil)
        {
            // Backing out straight for another go at the spot.
            car.SetSteer(0f);
            AutoSteer.Speed(car, -2f);
            return;
        }
        if (left < 0.1f)
        {
            Settle(spot.Transform, car, time);
            return;
        }
        car.SetSteer(AutoSteer.Toward(car, aim));
        AutoSteer.Speed(car, Math.Clamp(0.5f + left * 0.35f, 0.5f, 5f));
    }

    /// <summary>
    /// At the end of the way and not on all four markers (the car stopped short, ran on, or came in askew, as a
    /// slow frame rate makes it): it creeps onto the spot's middle, or, when it is off to one side or already
    /// there, backs out and comes in again.
    /// </summary>
    private void Settle(Transform spot, CarController car, double time)
    {
        var off = spot.Position - car.Transform.Position;
        float ahead = Vector3.Dot(off, car.Transform.Forward with { Y = 0f });
        float aside = Vector3.Dot(off, car.Transform.Right with { Y = 0f });
        car.SetSteer(0f);
        if (MathF.Abs(aside) < SideTolerance && MathF.Abs(ahead) > 0.05f)
        {
            AutoSteer.Speed(car, Math.Clamp(ahead, -0.6f, 0.6f));
            return;
        }
        if (MathF.Abs(car.ForwardSpeedKmh) > 1f)
        {
            AutoSteer.Stop(car);
            return;
        }
        backUntil = time + RetryBack;
        segment = path!.Length - 2;
    }

    /// <summary>From the car down the aisle to a point in front of the spot, then straight in onto it.</summary>
    private static Vector3[] Way(ParkingHandler parking, Transform spot, Vector3 start)
    {
        var centre = Vector3.Zero;
        foreach (var slot in parking.SpawnPosition) centre += slot.Position / parking.SpawnPosition.Count;
        var b = spot.Position;
        var forward = Vector3.Normalize(spot.Forward with { Y = 0f });
        var right = Vector3.Normalize(spot.Right with { Y = 0f });
        // The aisle is on the side of the spot that faces the middle of the lot.
        var a = b + forward * (Vector3.Dot(centre - b, forward) >= 0f ? RunIn : -RunIn);
        var e = a + right * (Vector3.Dot(start - a, right) >= 0f ? Approach : -Approach);
        return [start with { Y = b.Y }, e, a, b];
    }

    /// <summary>The point <see cref="LookAhead"/> metres further on the way from a point on stretch <paramref name="from"/>, and the way left to its end.</summary>
    private (Vector3 Aim, float Left) Ahead(int from, Vector3 on)
    {
        float left = Vector3.Distance(on, path![from + 1]);
        for (int i = from + 1; i < path.Length - 1; i++) left += Vector3.Distance(path[i], path[i + 1]);
        float reach = LookAhead;
        var point = on;
        for (int i = from; i < path.Length - 1; i++)
        {
            float stretch = Vector3.Distance(point, path[i + 1]);
            if (stretch >= reach) return (point + Vector3.Normalize(path[i + 1] - point) * reach, left);
            reach -= stretch;
            point = path[i + 1];
        }
        // Past the end, aim on along the last stretch, so the car comes in straight.
        return (point + Vector3.Normalize(path[^1] - path[^2]) * reach, left);
    }

    /// <summary>How far along the stretch from <paramref name="a"/> to <paramref name="b"/> the point lies: 0 at a, 1 at b.</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        return length < 1e-6f ? 1f : Vector3.Dot(point - a, ab) / length;
    }

    private void Bump(ParkingHandler parking, CarController car, double time)
    {
        if (ParkingCars.CollisionNumb > counted)
        {
            counted = ParkingCars.CollisionNumb;
            if (target is not null) touched.Add(target);
            target = null;
            backUntil = time + BackOff;
        }
        if (time < backUntil)
        {
            car.SetSteer(0f);
            AutoSteer.Speed(car, -3f);
            return;
        }
        target ??= Nearest(parking.Scene, car.Transform.Position);
        if (target is null)
        {
            AutoSteer.Stop(car);
            return;
        }
        car.SetSteer(AutoSteer.Toward(car, target.Transform.Position));
        AutoSteer.Speed(car, 4f);
    }

    private ParkingCars? Nearest(Scene scene, Vector3 from) =>
        scene.FindObjectsOfType<ParkingCars>().Where(c => !touched.Contains(c)).MinBy(c => Vector3.DistanceSquared(c.Transform.Position, from));
}
