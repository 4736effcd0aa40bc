using System.Numerics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>How the game, driving itself, steers a car toward a point and holds a speed.</summary>
public static class AutoSteer
{
    /// <summary>Wheelbase the steering assumes, in metres: the cars' own lie between 2.3 and 3.3.</summary>
    public const float Wheelbase = 2.7f;

    /// <summary>Steering from -1 (full left) to 1 (full right) that brings the car's nose onto <paramref name="point"/> along an arc.</summary>
    public static float Toward(CarController car, Vector3 point)
    {
        var to = point - car.Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-3f) return 0f;
        float alpha = MathF.Atan2(Vector3.Dot(to, car.Transform.Right), Vector3.Dot(to, car.Transform.Forward));
        float wheel = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / distance) * 180f / MathF.PI;
        return Math.Clamp(wheel / MathF.Max(1f, car.MaxSteerAngle), -1f, 1f);
    }

    /// <summary>Throttle and brake that hold the car near <paramref name="metresPerSecond"/> (negative backwards).</summary>
    public static void Speed(CarController car, float metresPerSecond)
    {
        float error = metresPerSecond - car.ForwardSpeedKmh / 3.6f;
        car.SetThrottle(Math.Clamp(error * 0.6f, -1f, 1f));
        car.SetBrake(null);
    }

    /// <summary>Stands the car still.</summary>
    public static void Stop(CarController car)
    {
        car.SetThrottle(0f);
        car.SetBrake(1f);
    }
}
