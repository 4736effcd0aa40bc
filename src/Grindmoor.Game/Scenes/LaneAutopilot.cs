using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Autoplay on the road: keeps to the lane the car starts in, on through the junctions, a little faster
/// than the traffic, so it drives a stretch and then runs into the car in front.
/// </summary>
public sealed class LaneAutopilot
{
    /// <summary>How much faster than the lane's traffic the car drives.</summary>
    public const float Hurry = 1.3f;

    /// <summary>Metres off its lane at which the car looks for another.</summary>
    public const float LostAt = 8f;

    /// <summary>Metres per second the car takes turns at.</summary>
    public const float TurnSpeed = 7f;

    /// <summary>Seconds standing still before the car backs off, and seconds it backs.</summary>
    public const float StuckAfter = 2f, BackFor = 1.5f;

    private Lane? lane;
    private float stuckFor;

    /// <summary>One frame of driving, <paramref name="seconds"/> after the last; false when the map has no traffic lanes to follow.</summary>
    public bool Drive(Scene scene, CarController car, float seconds)
    {
        var at = car.Transform.Position;
        lane ??= Nearest(scene, at, car.Transform.Forward);
        if (lane is null) return false;
        float along = lane.DistanceOf(at, out float off);
        if (along >= lane.Length - 0.5f || off > LostAt)
        {
            // On into the next lane; at a dead end, or thrown off the lane, the nearest one that runs the car's way.
            lane = along >= lane.Length - 0.5f && off <= LostAt && lane.Next.Count > 0 ? lane.Next[0] : Nearest(scene, at, car.Transform.Forward);
            if (lane is null) return false;
            along = lane.DistanceOf(at, out _);
        }
        float speed = car.ForwardSpeedKmh / 3.6f;
        if (stuckFor > StuckAfter)
        {
            // Backs away from whatever holds it, then takes up the lane again.
            car.SetSteer(0f);
            AutoSteer.Speed(car, -4f);
            if ((stuckFor += seconds) > StuckAfter + BackFor) stuckFor = 0f;
            return true;
        }
        stuckFor = MathF.Abs(speed) < 0.5f ? stuckFor + seconds : 0f;
        var (aim, next) = Ahead(along, 8f + 0.6f * MathF.Abs(speed));
        car.SetSteer(AutoSteer.Toward(car, aim));
        // A turn coming up within the braking distance: slow down to take it.
        var (far, _) = Ahead(along, 12f + 1.2f * MathF.Abs(speed));
        var toFar = far - lane.PositionAt(along);
        bool turn = toFar.LengthSquared() > 1f && Vector3.Dot(lane.DirectionAt(along), Vector3.Normalize(toFar)) < MathF.Cos(25f * MathF.PI / 180f);
        AutoSteer.Speed(car, turn ? TurnSpeed : MathF.Min(lane.Speed, next.Speed) * Hurry);
        return true;
    }

    /// <summary>The point <paramref name="look"/> metres on from <paramref name="along"/>, into the next lane where this one ends, and the lane it lies on.</summary>
    private (Vector3 Point, Lane Lane) Ahead(float along, float look)
    {
        var here = lane!;
        if (along + look <= here.Length || here.Next.Count == 0) return (here.PositionAt(along + look), here);
        return (here.Next[0].PositionAt(along + look - here.Length), here.Next[0]);
    }

    /// <summary>The lane nearest the car that runs the way it faces.</summary>
    private static Lane? Nearest(Scene scene, Vector3 at, Vector3 forward)
    {
        if (scene.FindObjectOfType<TrafficManager>()?.Simulation?.Network is not { } network) return null;
        Lane? best = null;
        float bestOffset = float.MaxValue;
        foreach (var candidate in network.Lanes)
        {
            float along = candidate.DistanceOf(at, out float offset);
            if (offset >= bestOffset || Vector3.Dot(candidate.DirectionAt(along), forward) < 0.5f) continue;
            bestOffset = offset;
            best = candidate;
        }
        return best;
    }
}
