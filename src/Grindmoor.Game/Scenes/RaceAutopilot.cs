using System.Numerics;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Autoplay in a race: turns the car's nose onto the next checkpoint and drives for it, slower in the turns,
/// lap after lap; a car held up (against a wreck, a traffic car) backs off and goes round it.
/// </summary>
public sealed class RaceAutopilot
{
    /// <summary>Metres per second the car holds on the straight.</summary>
    public const float Pace = 24f;

    /// <summary>Metres per second in a sharp turn.</summary>
    public const float Turning = 8f;

    /// <summary>Degrees off the checkpoint at which the wheel is at full lock and the car at its turning speed.</summary>
    public const float SharpTurn = 40f;

    /// <summary>Seconds at a standstill after which the car backs off, and seconds it backs.</summary>
    public const float Stuck = 1.5f, BackOff = 2.5f;

    private double slowSince = -1, backingUntil = -1;

    /// <summary>Which way the wheel turns while backing: the other way at each try, so a car wedged one way gets out the other.</summary>
    private float backSteer = 1f;

    /// <summary>Drives the car a frame at game time <paramref name="now"/>; false when there is no checkpoint to drive to.</summary>
    public bool Drive(RaceHandler race, CarController car, double now)
    {
        if (race.finished || race.Gates is not { Next: >= 0 } gates || gates.Next >= gates.WaypointList.Count) return false;
        var to = gates.WaypointList[gates.Next].Transform.Position - car.Transform.Position;
        float off = MathF.Atan2(Vector3.Dot(to, car.Transform.Right), Vector3.Dot(to, car.Transform.Forward)) * 180f / MathF.PI;
        float steer = Math.Clamp(off / SharpTurn, -1f, 1f);
        if (now < backingUntil)
        {
            // Backing with the wheel turned, so the nose comes round clear of what held it.
            car.SetSteer(backSteer * (MathF.Abs(steer) > 0.2f ? MathF.Sign(steer) : 1f));
            AutoSteer.Speed(car, -4f);
            return true;
        }
        if (MathF.Abs(car.ForwardSpeedKmh) > 3f) slowSince = -1;
        else if (slowSince < 0) slowSince = now;
        else if (now - slowSince > Stuck)
        {
            slowSince = -1;
            backingUntil = now + BackOff;
            backSteer = -backSteer;
        }
        car.SetSteer(steer);
        AutoSteer.Speed(car, Pace - (Pace - Turning) * Math.Clamp(MathF.Abs(off) / SharpTurn, 0f, 1f));
        return true;
    }
}
