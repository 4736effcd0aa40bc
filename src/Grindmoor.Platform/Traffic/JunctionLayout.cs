using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>How a junction is run: which road has priority, which approaches share a green, which paths conflict.</summary>
internal static class JunctionLayout
{
    /// <summary>Paths closer than this (centre line to centre line, metres) cannot carry two cars side by side.</summary>
    public const float Clearance = 2.4f;

    /// <summary>
    /// The two road ends that form a main road running straight through (within about 30°), with more lanes
    /// than every other road there; null when there is none and the junction needs a signal.
    /// </summary>
    public static (int A, int B)? MainRoad(Vector3[] away, int[] lanes)
    {
        (int A, int B)? best = null;
        for (int a = 0; a < away.Length; a++)
            for (int b = a + 1; b < away.Length; b++)
            {
                if (Vector3.Dot(away[a], away[b]) > -0.85f) continue;
                int through = Math.Min(lanes[a], lanes[b]);
                bool widest = Enumerable.Range(0, lanes.Length).All(k => k == a || k == b || lanes[k] < through);
                if (widest && (best is null || through > Math.Min(lanes[best.Value.A], lanes[best.Value.B]))) best = (a, b);
            }
        return best;
    }

    /// <summary>Opposite approaches (driving at each other) pair up into one phase; an approach with no opposite has its own.</summary>
    public static List<int[]> Phases(IReadOnlyList<Vector3> arrivals)
    {
        var open = Enumerable.Range(0, arrivals.Count).ToList();
        var phases = new List<int[]>();
        while (open.Count > 0)
        {
            int a = open[0];
            open.RemoveAt(0);
            int partner = -1;
            float most = -0.7f;
            foreach (int b in open)
            {
                float dot = Vector3.Dot(arrivals[a], arrivals[b]);
                if (dot < most) (most, partner) = (dot, b);
            }
            if (partner < 0) phases.Add([a]);
            else
            {
                open.Remove(partner);
                phases.Add([a, partner]);
            }
        }
        return phases;
    }

    /// <summary>Marks every pair of paths from different lanes that cross, come too close or end in the same lane.</summary>
    public static void FindConflicts(List<Lane> paths)
    {
        for (int i = 0; i < paths.Count; i++)
            for (int j = i + 1; j < paths.Count; j++)
            {
                var (p, q) = (paths[i], paths[j]);
                if (p.From == q.From) continue;
                if (p.Next[0] != q.Next[0] && Distance(p.Points, q.Points) >= Clearance) continue;
                p.Conflicts.Add(q);
                q.Conflicts.Add(p);
            }
    }

    /// <summary>The least distance between two polylines in the ground plane.</summary>
    private static float Distance(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < a.Count; i++)
            for (int j = 0; j + 1 < b.Count; j++)
                best = MathF.Min(best, SegmentDistance(Flat(a[i]), Flat(a[i + 1]), Flat(b[j]), Flat(b[j + 1])));
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f) return 0f;
        return MathF.Min(MathF.Min(PointDistance(a, c, d), PointDistance(b, c, d)), MathF.Min(PointDistance(c, a, b), PointDistance(d, a, b)));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
