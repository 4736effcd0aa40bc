using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The road surfaces of a map as one mesh: asphalt strips along every road with edge lines, a centre line
/// and lane dashes, trimmed back at junctions, which get a plain square of their own.
/// </summary>
public static class RoadMesher
{
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);
    private static readonly Color JunctionAsphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color White = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);
    private const float Lift = 0.03f;

    public static Mesh Build(IReadOnlyList<Road> roads)
    {
        var b = new MeshBuilder("Roads");
        var nodes = Junctions(roads);
        foreach (var road in roads)
        {
            var pts = Trimmed(road, nodes);
            if (pts.Length < 2) continue;
            float half = road.Width / 2;
            b.VertexColor = Asphalt;
            Strip(b, pts, -half - 0.4f, half + 0.4f, Lift, dashed: false);
            b.VertexColor = White;
            Strip(b, pts, -half + 0.15f, -half + 0.3f, Lift * 2, dashed: false);
            Strip(b, pts, half - 0.3f, half - 0.15f, Lift * 2, dashed: false);
            // Centre line where traffic meets head on, dashes between lanes going the same way.
            float centre = (road.LanesBackward - road.LanesForward) * road.LaneWidth / 2 * (road.LanesBackward == 0 || road.LanesForward == 0 ? 0 : 1);
            if (road.LanesForward > 0 && road.LanesBackward > 0)
            {
                b.VertexColor = Yellow;
                Strip(b, pts, centre - 0.22f, centre - 0.08f, Lift * 2, dashed: false);
                Strip(b, pts, centre + 0.08f, centre + 0.22f, Lift * 2, dashed: false);
            }
            b.VertexColor = White;
            float left = -half;
            int lanes = road.LanesForward + road.LanesBackward;
            for (int k = 1; k < lanes; k++)
            {
                float at = left + k * road.LaneWidth;
                if (MathF.Abs(at - centre) < 0.5f && road.LanesForward > 0 && road.LanesBackward > 0) continue;
                Strip(b, pts, at - 0.07f, at + 0.07f, Lift * 2, dashed: true);
            }
        }
        b.VertexColor = JunctionAsphalt;
        foreach (var (centre, size) in nodes.Values)
            b.AddPolygon([centre + new Vector3(-size, Lift * 1.5f, size), centre + new Vector3(size, Lift * 1.5f, size), centre + new Vector3(size, Lift * 1.5f, -size), centre + new Vector3(-size, Lift * 1.5f, -size)]);
        return b.Build();
    }

    /// <summary>Nodes where three or more road ends meet, with half the side of their square.</summary>
    public static Dictionary<int, (Vector3 Centre, float Half)> Junctions(IReadOnlyList<Road> roads)
    {
        var ends = new List<(Vector3 At, float Width)>();
        foreach (var r in roads)
        {
            ends.Add((r.Points[0], r.Width));
            ends.Add((r.Points[^1], r.Width));
        }
        var result = new Dictionary<int, (Vector3, float)>();
        var used = new bool[ends.Count];
        for (int i = 0; i < ends.Count; i++)
        {
            if (used[i]) continue;
            var group = Enumerable.Range(i, ends.Count - i).Where(j => !used[j] && Vector3.Distance(ends[j].At, ends[i].At) < LaneNetwork.NodeTolerance).ToList();
            foreach (int j in group) used[j] = true;
            if (group.Count >= 3) result[result.Count] = (ends[i].At, group.Max(j => ends[j].Width) / 2 + 0.4f);
        }
        return result;
    }

    /// <summary>The road's centre line with its ends pulled back out of any junction square.</summary>
    private static Vector3[] Trimmed(Road road, Dictionary<int, (Vector3 Centre, float Half)> nodes)
    {
        var pts = road.Points.ToList();
        foreach (var (centre, half) in nodes.Values)
        {
            if (Vector3.Distance(pts[0], centre) < LaneNetwork.NodeTolerance) pts[0] = Toward(pts[0], pts[1], half);
            if (Vector3.Distance(pts[^1], centre) < LaneNetwork.NodeTolerance) pts[^1] = Toward(pts[^1], pts[^2], half);
        }
        return pts.ToArray();
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float by)
    {
        var d = to - from;
        float len = d.Length();
        return len > by ? from + d / len * by : from;
    }

    /// <summary>A band between two sideways offsets (to the right of travel) along a polyline, facing up.</summary>
    private static void Strip(MeshBuilder b, Vector3[] pts, float from, float to, float lift, bool dashed)
    {
        var right = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var dPrev = Flat(i > 0 ? pts[i] - pts[i - 1] : pts[1] - pts[0]);
            var dNext = Flat(i + 1 < pts.Length ? pts[i + 1] - pts[i] : dPrev);
            var n = Vector3.Cross(dPrev + dNext, Vector3.UnitY);
            right[i] = n.LengthSquared() > 1e-9f ? Vector3.Normalize(n) / MathF.Max(0.5f, Vector3.Dot(Vector3.Normalize(n), Vector3.Cross(dPrev, Vector3.UnitY))) : Vector3.Cross(dPrev, Vector3.UnitY);
        }
        var up = new Vector3(0, lift, 0);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i] + up;
            var c = pts[i + 1] + up;
            if (!dashed)
            {
                Quad(b, a + right[i] * from, a + right[i] * to, c + right[i + 1] * to, c + right[i + 1] * from);
                continue;
            }
            float len = Vector3.Distance(a, c);
            for (float s = 1.5f; s + 3f <= len; s += 9f)
            {
                var p0 = Vector3.Lerp(a, c, s / len);
                var p1 = Vector3.Lerp(a, c, (s + 3f) / len);
                Quad(b, p0 + right[i] * from, p0 + right[i] * to, p1 + right[i + 1] * to, p1 + right[i + 1] * from);
            }
        }
    }

    /// <summary>A quad turned to face up.</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.Y < 0) b.AddPolygon([p3, p2, p1, p0]);
        else b.AddPolygon([p0, p1, p2, p3]);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }
}
