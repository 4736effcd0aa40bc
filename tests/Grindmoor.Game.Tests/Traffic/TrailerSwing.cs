using System.Numerics;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Traffic;

/// <summary>
/// Watches the trailers of the trucks that drive in a scene's traffic and keeps the farthest any part of a
/// trailer's body got past the edge of its truck's way (the lanes the truck is on and has just left), driving
/// straight on and in turns (truck and trailer at an angle).
/// </summary>
public sealed class TrailerSwing
{
    /// <summary>Lane width of the shipped roads, in metres.</summary>
    public const float LaneWidth = 3.5f;

    /// <summary>Degrees between truck and trailer below which the truck counts as driving straight on.</summary>
    public const float Straight = 4f;

    public enum Way { StraightOn, Turning }

    private readonly List<(TrafficTrailer Truck, TrafficPathFollower Follower, Vector3 Min, Vector3 Max)> trucks;
    private readonly Dictionary<TrafficTrailer, List<Lane>> ways = new();
    private readonly HashSet<TrafficTrailer> turning = new();
    private readonly Dictionary<Way, (float Past, string At)> worst = new();

    public TrailerSwing(Grindmoor.Platform.Core.Scene scene)
    {
        trucks = [];
        foreach (var t in scene.FindObjectsOfType<TrafficTrailer>())
        {
            if (t.trailer?.GetComponent<MeshCollider>() is not { } hull || t.GetComponent<TrafficPathFollower>() is not { } follower) continue;
            trucks.Add((t, follower, hull.Vertices.Aggregate(Vector3.Min), hull.Vertices.Aggregate(Vector3.Max)));
        }
    }

    public int Trucks => trucks.Count;

    /// <summary>Degrees between truck and trailer above which the truck is in a turn.</summary>
    public const float Turn = 15f;

    /// <summary>Turns the trucks have driven through, their trailers following them round and straight again.</summary>
    public int TurnsDriven { get; private set; }

    /// <summary>Metres past the lane edge, the worst seen on a way of this kind (negative: always inside the lane).</summary>
    public float Worst(Way kind) => worst.TryGetValue(kind, out var w) ? w.Past : float.NegativeInfinity;

    public string Report() => string.Join("; ", worst.OrderBy(w => w.Key).Select(w => $"{w.Key} {w.Value.Past:0.00} m ({w.Value.At})"));

    /// <summary>Notes the lanes the trucks are on and, when <paramref name="measure"/>, how far their trailers reach.</summary>
    public void Sample(bool measure = true)
    {
        foreach (var (truck, follower, min, max) in trucks)
        {
            if (follower.Car is not { } car || truck.trailer is not { IsDestroyed: false } trailer) continue;
            if (!ways.TryGetValue(truck, out var way)) ways[truck] = way = new List<Lane>();
            if (way.Count == 0 || way[^1] != car.Lane)
            {
                way.Add(car.Lane);
                if (way.Count > 4) way.RemoveAt(0);
            }
            if (!measure) continue;
            float angle = Vector3.Dot(truck.Transform.Forward, trailer.Transform.Forward) is var dot && dot >= 1f ? 0f : MathF.Acos(dot) * 180f / MathF.PI;
            var kind = angle < Straight ? Way.StraightOn : Way.Turning;
            if (angle > Turn) turning.Add(truck);
            else if (angle < Straight && turning.Remove(truck)) TurnsDriven++;
            for (int i = 0; i <= 4; i++)
                foreach (float x in (ReadOnlySpan<float>)[min.X, max.X])
                {
                    var p = trailer.Transform.TransformPoint(new Vector3(x, 0f, min.Z + (max.Z - min.Z) * i / 4f));
                    float past = way.Min(l => Offset(l, p)) - LaneWidth / 2;
                    if (past <= Worst(kind)) continue;
                    worst[kind] = (past, $"{trailer.Name} at {p:0.0}, way {string.Join(", ", way)}");
                }
        }
    }

    /// <summary>Distance from <paramref name="p"/>, on the ground, to the lane's centre line.</summary>
    private static float Offset(Lane lane, Vector3 p)
    {
        lane.DistanceOf(p, out float offset);
        return offset;
    }
}
