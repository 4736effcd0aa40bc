using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>A path that traffic follows in one direction, with the lanes it leads into.</summary>
public sealed class Lane
{
    private readonly Vector3[] points;
    private readonly float[] distances;

    /// <summary>The unit direction of each segment.</summary>
    private readonly Vector3[] directions;

    internal Lane(int id, Vector3[] points, float speedKmh, Junction? junction)
    {
        if (points.Length < 2) throw new ArgumentException("A lane needs at least two points.", nameof(points));
        Id = id;
        this.points = points;
        distances = new float[points.Length];
        directions = new Vector3[points.Length - 1];
        for (int i = 1; i < points.Length; i++)
        {
            var d = points[i] - points[i - 1];
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            directions[i - 1] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }
        SpeedKmh = speedKmh;
        Junction = junction;
    }

    public int Id { get; }

    public IReadOnlyList<Vector3> Points => points;

    public float Length => distances[^1];

    public float SpeedKmh { get; }

    /// <summary>Metres per second at the speed limit.</summary>
    public float Speed => SpeedKmh / 3.6f;

    /// <summary>A curve joining two lanes (across a junction, at a bend or round a dead end).</summary>
    public bool IsConnector { get; internal init; }

    /// <summary>The junction this lane crosses; null for a lane along a road.</summary>
    public Junction? Junction { get; }

    /// <summary>The junction at the end of this lane, which cars need leave to enter.</summary>
    public Junction? EndsAt { get; internal set; }

    /// <summary>The approach of <see cref="EndsAt"/> this lane belongs to.</summary>
    public int Approach { get; internal set; } = -1;

    /// <summary>For a path across a junction: the lane that leads into it.</summary>
    public Lane? From { get; internal set; }

    /// <summary>
    /// A path across a junction that gives way: a left turn, or any way out of a side road where a main road
    /// runs straight through. It waits for close cars coming along the conflicting paths that do not.
    /// </summary>
    public bool Minor { get; internal set; }

    /// <summary>How often cars at the lane before take this way, against the other ways there (1 for most).</summary>
    public float Share { get; internal set; } = 1f;

    /// <summary>Paths across the same junction that cross this one, run too close to it, or end in the same lane.</summary>
    public List<Lane> Conflicts { get; } = new();

    /// <summary>Cars let onto this path across a junction and not yet off it; crossing paths wait while it is in use.</summary>
    public int Users { get; internal set; }

    /// <summary>A car that has waited long at the line for this path: conflicting paths take no new cars until it is across.</summary>
    internal TrafficCar? Claimant;

    /// <summary>Metres of this lane's start promised to cars let through junctions towards it and not yet on it.</summary>
    internal float Promised;

    /// <summary>Lanes a car may go on to from the end of this one.</summary>
    public List<Lane> Next { get; } = new();

    /// <summary>Driving cars on this lane, ordered from the start of the lane to its end.</summary>
    internal List<TrafficCar> Cars { get; } = new();

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    /// <summary>The point at <paramref name="distance"/> metres along the lane (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance)
    {
        int i = Segment(distance);
        float span = distances[i + 1] - distances[i];
        float t = span > 1e-6f ? (distance - distances[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/> metres along the lane.</summary>
    public Vector3 DirectionAt(float distance) => directions[Segment(distance)];

    /// <summary>The distance along the lane of the point on it nearest to <paramref name="position"/>.</summary>
    public float DistanceOf(Vector3 position, out float offset)
    {
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < best)
            {
                best = d;
                at = distances[i] + t * (distances[i + 1] - distances[i]);
            }
        }
        offset = MathF.Sqrt(best);
        return at;
    }

    /// <summary>The last segment starting at or before <paramref name="distance"/> (the first or last one beyond the ends).</summary>
    private int Segment(float distance)
    {
        // Most lanes along roads are one straight segment.
        if (directions.Length == 1) return 0;
        int lo = 1, hi = directions.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= distance) lo = mid + 1;
            else hi = mid;
        }
        return lo - 1;
    }

    public override string ToString() => $"lane {Id} ({Length:0} m{(Junction is null ? "" : ", junction")})";
}
