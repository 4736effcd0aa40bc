using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The road surfaces of a map as one mesh: asphalt strips along every road with edge lines, a centre line
/// and lane dashes, trimmed back at junctions and corners, which get a plain square of their own. Streets
/// (ground level, town speeds) also get kerbs and raised pavements on both sides, pavement corners round
/// their junctions, parking bays let into the pavements, and zebra crossings where they enter a junction.
/// Sub-mesh 0 is the asphalt and paint,
/// sub-mesh 1 the kerbs and pavements.
/// </summary>
public static class RoadMesher
{
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);
    private static readonly Color JunctionAsphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color White = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);
    private static readonly Color KerbStone = new(0.72f, 0.71f, 0.68f);
    private static readonly Color PavementColor = new(0.6f, 0.58f, 0.55f);
    private const float Lift = 0.03f;

    /// <summary>Height of a kerb and the pavement behind it.</summary>
    public const float KerbHeight = 0.12f;

    /// <summary>The fastest road that still counts as a street with pavements.</summary>
    public const float StreetSpeedKmh = 60f;

    /// <summary>Width of the asphalt beyond the lanes on each side, up to the kerb.</summary>
    public const float Gutter = 0.4f;

    /// <summary>Metres from a street's outer lane edge to the kerb at the back of a parking bay.</summary>
    public const float BayDepth = 2.5f;

    public static Mesh Build(IReadOnlyList<Road> roads, IReadOnlyList<ParkingBay> bays)
    {
        var b = new MeshBuilder("Roads") { UvScale = SurfaceTextures.AsphaltTile };
        var nodes = Junctions(roads);
        foreach (var road in roads)
        {
            var pts = Trimmed(road, nodes);
            if (pts.Length < 2) continue;
            float half = road.Width / 2;
            b.VertexColor = Asphalt;
            Strip(b, pts, -half - Gutter, half + Gutter, Lift, dashed: false);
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
            if (!IsStreet(road)) continue;
            foreach (var (centreAt, node) in nodes.Values)
            {
                if (node.Ends < 3) continue;
                if (Vector3.Distance(road.Points[0], centreAt) < LaneNetwork.NodeTolerance) Crossing(b, pts[0], pts[1], half);
                if (Vector3.Distance(road.Points[^1], centreAt) < LaneNetwork.NodeTolerance) Crossing(b, pts[^1], pts[^2], half);
            }
            OnPavements(b);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) Pavement(b, road, pts, side, half, bays);
            OnAsphalt(b);
        }
        foreach (var (centre, node) in nodes.Values)
        {
            b.VertexColor = JunctionAsphalt;
            float size = node.Half;
            b.AddPolygon([centre + new Vector3(-size, Lift * 1.5f, size), centre + new Vector3(size, Lift * 1.5f, size), centre + new Vector3(size, Lift * 1.5f, -size), centre + new Vector3(-size, Lift * 1.5f, -size)]);
            if (node.Streets) PavementCorners(b, centre, node);
        }
        return b.Build();
    }

    public static bool IsStreet(Road road) => road.SpeedKmh <= StreetSpeedKmh && road.Points.All(p => p.Y < 0.3f);

    /// <summary>True when <paramref name="p"/> (on the ground) lies on the pavement beside a street: past its kerb, within the pavement's width.</summary>
    public static bool OnPavement(IReadOnlyList<Road> roads, Vector3 p)
    {
        foreach (var r in roads)
        {
            if (!IsStreet(r)) continue;
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                var a = r.Points[i] with { Y = 0 };
                var ab = (r.Points[i + 1] with { Y = 0 }) - a;
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                float d = Vector3.Distance(p with { Y = 0 }, a + ab * t);
                if (d > r.Width / 2 + Gutter && d < r.Width / 2 + MapLayout.Pavement) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Nodes where three or more road ends meet, or two meet at a corner: their centre, half the side of their
    /// square, how many ends meet there, whether all of them are streets, and the ways (±X, ±Z) roads leave by.
    /// </summary>
    public static Dictionary<int, (Vector3 Centre, Node Node)> Junctions(IReadOnlyList<Road> roads)
    {
        var ends = new List<(Vector3 At, Vector3 Out, float Width, bool Street)>();
        foreach (var r in roads)
        {
            bool street = IsStreet(r);
            ends.Add((r.Points[0], Flat(r.Points[1] - r.Points[0]), r.Width, street));
            ends.Add((r.Points[^1], Flat(r.Points[^2] - r.Points[^1]), r.Width, street));
        }
        var result = new Dictionary<int, (Vector3, Node)>();
        var used = new bool[ends.Count];
        for (int i = 0; i < ends.Count; i++)
        {
            if (used[i]) continue;
            var group = Enumerable.Range(i, ends.Count - i).Where(j => !used[j] && Vector3.Distance(ends[j].At, ends[i].At) < LaneNetwork.NodeTolerance).ToList();
            foreach (int j in group) used[j] = true;
            // Two ends running on in a straight line are one road continued, not a corner.
            bool corner = group.Count == 2 && Vector3.Dot(ends[group[0]].Out, ends[group[1]].Out) > -0.9f;
            if (group.Count < 3 && !corner) continue;
            var ways = group.Select(j => ends[j].Out).ToArray();
            result[result.Count] = (ends[i].At, new Node(group.Max(j => ends[j].Width) / 2 + Gutter, group.Count, group.All(j => ends[j].Street), ways));
        }
        return result;
    }

    /// <summary>A junction or corner: half its square's side, the road ends meeting there, whether they are all streets, and their outward directions.</summary>
    public sealed record Node(float Half, int Ends, bool Streets, Vector3[] Ways);

    /// <summary>White bars across a street just short of the junction at <paramref name="end"/>.</summary>
    private static void Crossing(MeshBuilder b, Vector3 end, Vector3 next, float half)
    {
        var along = Flat(next - end);
        var across = Vector3.Cross(along, Vector3.UnitY);
        var up = new Vector3(0, Lift * 2, 0);
        b.VertexColor = White;
        for (float x = -half + 0.5f; x + 0.5f <= half - 0.3f; x += 1f)
        {
            var p = end + up + across * x;
            Quad(b, p + along * 0.6f, p + across * 0.5f + along * 0.6f, p + across * 0.5f + along * 3.6f, p + along * 3.6f);
        }
    }

    /// <summary>
    /// A raised pavement on one side of a street: the kerb's face, the kerb stones and the slabs behind them;
    /// where a parking bay is let in, the kerb steps back to the bay's depth over asphalt, with a kerb across
    /// each end of the bay.
    /// </summary>
    private static void Pavement(MeshBuilder b, Road road, Vector3[] pts, float side, float half, IReadOnlyList<ParkingBay> bays)
    {
        var right = Rights(pts);
        float outer = half + MapLayout.Pavement;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i] with { Y = 0 };
            var c = pts[i + 1] with { Y = 0 };
            var ra = right[i] * side;
            var rc = right[i + 1] * side;
            float length = Vector3.Distance(a, c);
            // Bays on this segment and side, as fractions of the trimmed segment, in order along it.
            var origin = road.Points[i] with { Y = 0 };
            var dir = Flat(c - a);
            var cuts = bays.Where(bay => bay.Road == road && bay.Segment == i && bay.Side == side)
                .Select(bay => (From: (Vector3.Dot(origin - a, dir) + bay.Start) / length, To: (Vector3.Dot(origin - a, dir) + bay.End) / length))
                .Where(cut => cut.From >= 0f && cut.To <= 1f).OrderBy(cut => cut.From).ToList();
            float at = 0f;
            foreach (var (from, to) in cuts)
            {
                Kerb(b, a, c, ra, rc, at, from, half + Gutter, outer);
                Kerb(b, a, c, ra, rc, from, to, half + BayDepth, outer);
                var p0 = Vector3.Lerp(a, c, from);
                var p1 = Vector3.Lerp(a, c, to);
                var r0 = Vector3.Lerp(ra, rc, from);
                var r1 = Vector3.Lerp(ra, rc, to);
                b.VertexColor = KerbStone;
                Wall(b, p0 + r0 * (half + Gutter), p0 + r0 * (half + BayDepth), dir);
                Wall(b, p1 + r1 * (half + Gutter), p1 + r1 * (half + BayDepth), -dir);
                OnAsphalt(b);
                b.VertexColor = Asphalt;
                var lift = new Vector3(0, Lift, 0);
                Quad(b, p0 + r0 * (half + Gutter) + lift, p0 + r0 * (half + BayDepth) + lift, p1 + r1 * (half + BayDepth) + lift, p1 + r1 * (half + Gutter) + lift);
                OnPavements(b);
                at = to;
            }
            Kerb(b, a, c, ra, rc, at, 1f, half + Gutter, outer);
            b.VertexColor = PavementColor;
            Wall(b, a + ra * outer, c + rc * outer, ra + rc);
        }
    }

    /// <summary>The kerb's face at <paramref name="kerb"/> metres out, its stones and the slabs out to <paramref name="outer"/>, from fraction <paramref name="from"/> to <paramref name="to"/> of a segment.</summary>
    private static void Kerb(MeshBuilder b, Vector3 a, Vector3 c, Vector3 ra, Vector3 rc, float from, float to, float kerb, float outer)
    {
        if (to <= from) return;
        var top = new Vector3(0, KerbHeight, 0);
        var p0 = Vector3.Lerp(a, c, from);
        var p1 = Vector3.Lerp(a, c, to);
        var r0 = Vector3.Lerp(ra, rc, from);
        var r1 = Vector3.Lerp(ra, rc, to);
        b.VertexColor = KerbStone;
        Wall(b, p0 + r0 * kerb, p1 + r1 * kerb, -(r0 + r1));
        Quad(b, p0 + r0 * kerb + top, p0 + r0 * (kerb + 0.25f) + top, p1 + r1 * (kerb + 0.25f) + top, p1 + r1 * kerb + top);
        b.VertexColor = PavementColor;
        Quad(b, p0 + r0 * (kerb + 0.25f) + top, p0 + r0 * outer + top, p1 + r1 * outer + top, p1 + r1 * (kerb + 0.25f) + top);
    }

    /// <summary>
    /// The pavement round a street junction or corner: a square in each corner between the streets, and a
    /// band across each side of the square that no street leaves by.
    /// </summary>
    private static void PavementCorners(MeshBuilder b, Vector3 centre, Node node)
    {
        OnPavements(b);
        b.VertexColor = PavementColor;
        float h = node.Half, o = node.Half - Gutter + MapLayout.Pavement;
        var c = centre with { Y = KerbHeight };
        void Rect(float x0, float z0, float x1, float z1) =>
            Quad(b, c + new Vector3(x0, 0, z0), c + new Vector3(x1, 0, z0), c + new Vector3(x1, 0, z1), c + new Vector3(x0, 0, z1));
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Rect(sx * h, sz * h, sx * o, sz * o);
        foreach (var way in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            if (node.Ways.Any(w => Vector3.Dot(w, way) > 0.7f)) continue;
            if (way.X != 0) Rect(way.X * h, -h, way.X * o, h);
            else Rect(-h, way.Z * h, h, way.Z * o);
        }
        OnAsphalt(b);
    }

    private static void OnPavements(MeshBuilder b)
    {
        b.Slot = 1;
        b.UvScale = SurfaceTextures.PavingTile;
    }

    private static void OnAsphalt(MeshBuilder b)
    {
        b.Slot = 0;
        b.UvScale = SurfaceTextures.AsphaltTile;
    }

    /// <summary>The road's centre line with its ends pulled back out of any junction square.</summary>
    private static Vector3[] Trimmed(Road road, Dictionary<int, (Vector3 Centre, Node Node)> nodes)
    {
        var pts = road.Points.ToList();
        foreach (var (centre, node) in nodes.Values)
        {
            float half = node.Half;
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
        var right = Rights(pts);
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

    /// <summary>At each point of a polyline, the sideways step to the right of travel that keeps an offset band its width round the bends.</summary>
    private static Vector3[] Rights(Vector3[] pts)
    {
        var right = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var dPrev = Flat(i > 0 ? pts[i] - pts[i - 1] : pts[1] - pts[0]);
            var dNext = Flat(i + 1 < pts.Length ? pts[i + 1] - pts[i] : dPrev);
            var n = Vector3.Cross(dPrev + dNext, Vector3.UnitY);
            right[i] = n.LengthSquared() > 1e-9f ? Vector3.Normalize(n) / MathF.Max(0.5f, Vector3.Dot(Vector3.Normalize(n), Vector3.Cross(dPrev, Vector3.UnitY))) : Vector3.Cross(dPrev, Vector3.UnitY);
        }
        return right;
    }

    /// <summary>An upright face from the ground to the kerb's top between two points, turned to face <paramref name="facing"/>.</summary>
    private static void Wall(MeshBuilder b, Vector3 from, Vector3 to, Vector3 facing)
    {
        var top = new Vector3(0, KerbHeight, 0);
        Vector3[] corners = [from, to, to + top, from + top];
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), facing) < 0) Array.Reverse(corners);
        b.AddPolygon(corners);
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
