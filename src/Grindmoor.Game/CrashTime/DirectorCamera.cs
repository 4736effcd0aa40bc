using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.CrashTime;

/// <summary>
/// The "Director" replay camera's judgement: it books the dollars the replay gains to the crash points they
/// come from, groups the points into clusters, and ranks the clusters by dollars gained per second over the
/// last few seconds. A frame's gain goes to the points that moved in it, in proportion to how far (moving
/// wrecks are what does the damage); when none moved, to the newest point. Clusters stand where their points
/// are now.
/// </summary>
public sealed class DirectorCamera
{
    /// <summary>Points closer than this belong to one cluster.</summary>
    public const float ClusterRadius = 25f;

    /// <summary>Seconds of game time over which the dollars per second are counted.</summary>
    public const float Window = 3f;

    /// <summary>Movement below this (metres per frame) is a resting wreck.</summary>
    private const float Still = 0.01f;

    public readonly record struct Cluster(Vector3 Centre, float DollarsPerSecond);

    private readonly List<(Transform? Point, Vector3 At, float Dollars, double Time)> gains = new();
    private readonly Dictionary<Transform, Vector3> seen = new();
    private readonly List<(Transform Point, float By)> moved = new();

    /// <summary>Books <paramref name="dollars"/> gained in this frame to the points of <paramref name="points"/> that moved.</summary>
    public void Observe(IReadOnlyList<Transform> points, float dollars, double now)
    {
        moved.Clear();
        float total = 0f;
        foreach (var p in points)
        {
            if (p.GameObject.IsDestroyed) continue;
            var at = p.Position;
            if (seen.TryGetValue(p, out var before) && Vector3.Distance(before, at) is var d and > Still)
            {
                moved.Add((p, d));
                total += d;
            }
            seen[p] = at;
        }
        if (dollars <= 0f) return;
        if (moved.Count == 0)
        {
            for (int i = points.Count - 1; i >= 0; i--)
                if (!points[i].GameObject.IsDestroyed)
                {
                    Record(points[i].Position, dollars, now, points[i]);
                    return;
                }
            return;
        }
        foreach (var (point, by) in moved) Record(point.Position, dollars * by / total, now, point);
    }

    /// <summary>Forgets where the points stood: when watching starts again, only moves from then on count.</summary>
    public void LookAway() => seen.Clear();

    /// <summary>Books a gain at <paramref name="at"/>; with <paramref name="point"/>, it follows the point as long as the point lasts.</summary>
    public void Record(Vector3 at, float dollars, double now, Transform? point = null) => gains.Add((point, at, dollars, now));

    /// <summary>The cluster gaining the most dollars per second now; null before any gain in the window.</summary>
    public Cluster? Busiest(double now)
    {
        gains.RemoveAll(g => now - g.Time > Window);
        var clusters = new List<(Vector3 Weighted, float Dollars)>();
        foreach (var (point, booked, dollars, _) in gains.OrderByDescending(g => g.Dollars))
        {
            // A cluster is framed where its wrecks are now, not where they were when they gained.
            var at = point is { GameObject.IsDestroyed: false } ? point.Position : booked;
            int i = clusters.FindIndex(c => Vector3.Distance(c.Weighted / c.Dollars, at) <= ClusterRadius);
            if (i < 0) clusters.Add((at * dollars, dollars));
            else clusters[i] = (clusters[i].Weighted + at * dollars, clusters[i].Dollars + dollars);
        }
        if (clusters.Count == 0) return null;
        var best = clusters.MaxBy(c => c.Dollars);
        return new Cluster(best.Weighted / best.Dollars, best.Dollars / Window);
    }
}
