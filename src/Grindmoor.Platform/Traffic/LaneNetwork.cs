using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// The lanes built from a map's roads, with the curves that join them across junctions, at bends and
/// around dead ends. Lane 0 of a road direction is the one nearest the kerb.
/// </summary>
public sealed class LaneNetwork
{
    /// <summary>Road ends closer than this share a node.</summary>
    public const float NodeTolerance = 1f;

    /// <summary>Speed limit on the tight loop where a lane turns round at a dead end, in km/h.</summary>
    public const float TurnRoundKmh = 20f;

    /// <summary>How much likelier a car on a main road is to go straight on than to turn off.</summary>
    public const float MainRoadShare = 5f;

    private readonly List<Lane> lanes = new();
    private readonly List<Junction> junctions = new();

    private LaneNetwork() { }

    public IReadOnlyList<Lane> Lanes => lanes;

    public IReadOnlyList<Junction> Junctions => junctions;

    /// <summary>Lanes along roads (not the curves across junctions and bends).</summary>
    public IEnumerable<Lane> RoadLanes => lanes.Where(l => !l.IsConnector);

    /// <summary>Builds the lanes of <paramref name="roads"/>; a bad road is an error naming it.</summary>
    public static LaneNetwork Build(IReadOnlyList<Road> roads)
    {
        var net = new LaneNetwork();
        var ends = new List<RoadEnd>();
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            if (road.Points.Length < 2) throw new ArgumentException($"Road {r} needs at least two points.");
            if (road.LanesForward + road.LanesBackward <= 0) throw new ArgumentException($"Road {r} has no lanes.");
            ends.Add(new RoadEnd(r, road, atStart: true));
            ends.Add(new RoadEnd(r, road, atStart: false));
        }

        var nodes = Cluster(ends);
        foreach (var node in nodes) node.Trim = node.Ends.Count >= 3 ? node.Ends.Max(e => e.Road.Width) * 0.5f + 1.5f : node.Ends.Count == 1 ? 2f : CornerTrim(node);

        // Lanes along every road, trimmed back from junctions.
        foreach (var end in ends.Where(e => e.AtStart))
        {
            var road = end.Road;
            var startNode = nodes.First(n => n.Ends.Contains(end));
            var endNode = nodes.First(n => n.Ends.Any(e => e.Index == end.Index && !e.AtStart));
            var centre = road.Points;
            var reversed = centre.Reverse().ToArray();
            for (int k = 0; k < road.LanesForward; k++)
                end.Out.Add(net.AddRoadLane(Offset(centre, LaneOffset(road, k, forward: true)), road.SpeedKmh, startNode.Trim, endNode.Trim));
            for (int k = 0; k < road.LanesBackward; k++)
                end.In.Add(net.AddRoadLane(Offset(reversed, LaneOffset(road, k, forward: false)), road.SpeedKmh, endNode.Trim, startNode.Trim));
            var far = endNode.Ends.First(e => e.Index == end.Index && !e.AtStart);
            far.In.AddRange(end.Out);
            far.Out.AddRange(end.In);
        }

        foreach (var node in nodes) net.Join(node);
        return net;
    }

    /// <summary>
    /// Metres the lanes stop short of a node where two roads meet at an angle: as far as the lanes on the inside
    /// of the corner cross each other, so that each lane's curve round the corner runs forwards (none where the
    /// roads run straight on).
    /// </summary>
    private static float CornerTrim(Node node)
    {
        var (a, b) = (node.Ends[0], node.Ends[1]);
        float cos = Math.Clamp(-Vector3.Dot(a.Away, b.Away), -1f, 1f);
        float turn = MathF.Acos(cos);
        return MathF.Max(a.Road.Width, b.Road.Width) * 0.5f * MathF.Tan(MathF.Min(turn, 2.4f) * 0.5f);
    }

    private Lane AddRoadLane(Vector3[] points, float speedKmh, float trimStart, float trimEnd)
    {
        var lane = new Lane(lanes.Count, Trim(points, trimStart, trimEnd), speedKmh, junction: null);
        lanes.Add(lane);
        return lane;
    }

    /// <summary>Joins the lanes that end at a node to those that start there.</summary>
    private void Join(Node node)
    {
        if (node.Ends.Count == 1)
        {
            // Dead end: turn round into the other direction.
            var end = node.Ends[0];
            foreach (var lane in end.In)
                if (end.Out.Count > 0) Connect(lane, end.Out[Math.Min(end.Out.Count - 1, end.In.IndexOf(lane))], null);
            return;
        }
        if (node.Ends.Count == 2)
        {
            // A bend or a joint between two roads: lane k continues into lane k.
            var (a, b) = (node.Ends[0], node.Ends[1]);
            foreach (var (from, to) in new[] { (a.In, b.Out), (b.In, a.Out) })
                for (int k = 0; k < from.Count && to.Count > 0; k++) Connect(from[k], to[Math.Min(k, to.Count - 1)], null);
            return;
        }

        var junction = new Junction(junctions.Count, node.Centre);
        junctions.Add(junction);
        var away = node.Ends.Select(e => e.Out.Count > 0 ? Direction(e.Out[0], atStart: true) : -Direction(e.In[0])).ToArray();
        var main = JunctionLayout.MainRoad(away, node.Ends.Select(e => e.In.Count + e.Out.Count).ToArray());
        var arrivals = new List<Vector3>();
        var paths = new List<Lane>();
        for (int a = 0; a < node.Ends.Count; a++)
        {
            var arriving = node.Ends[a];
            if (arriving.In.Count == 0) continue;
            int approach = junction.AddApproach();
            var inDir = Direction(arriving.In[0]);
            arrivals.Add(inDir);
            var exits = node.Ends.Where(l => l != arriving && l.Out.Count > 0)
                .Select(l => (End: l, Turn: SignedAngle(inDir, Direction(l.Out[0], atStart: true)))).ToList();
            foreach (var (leaving, turn) in exits)
            {
                for (int k = 0; k < arriving.In.Count; k++)
                {
                    // Kerb lane may turn right, the innermost lane left, every lane go straight: paths of one
                    // approach never cross each other.
                    bool right = turn > 0.5f, left = turn < -0.5f;
                    if (right && k != 0) continue;
                    if (left && k != arriving.In.Count - 1) continue;
                    // Where a main road runs through, nobody turns left across it if the lane has another way:
                    // ways in and out merge and split on their own side.
                    if (left && main is not null && exits.Any(e => e.Turn >= -0.5f && (e.Turn <= 0.5f || k == 0))) continue;
                    int target = right ? 0 : left ? leaving.Out.Count - 1 : Math.Min(k, leaving.Out.Count - 1);
                    var from = arriving.In[k];
                    from.EndsAt = junction;
                    from.Approach = approach;
                    if (Connect(from, leaving.Out[target], junction) is not { } path) continue;
                    path.From = from;
                    bool onMain = main is { } m && (a == m.A || a == m.B);
                    path.Minor = left || (main is not null && !onMain);
                    // Most traffic on a main road keeps to it.
                    if (onMain && !left && !right) path.Share = MainRoadShare;
                    paths.Add(path);
                }
            }
        }
        junction.SetPhases(main is null ? JunctionLayout.Phases(arrivals) : []);
        JunctionLayout.FindConflicts(paths);
    }

    /// <summary>Adds the curve from the end of <paramref name="from"/> to the start of <paramref name="to"/>; null where they already touch.</summary>
    private Lane? Connect(Lane from, Lane to, Junction? junction)
    {
        var p0 = from.End;
        var p2 = to.Start;
        var d0 = Direction(from);
        var d2 = Direction(to, atStart: true);
        Vector3 control;
        float gap = Vector3.Distance(p0, p2);
        float speed = Math.Min(from.SpeedKmh, to.SpeedKmh) * (junction is null ? 1f : 0.6f);
        if (gap < 0.05f)
        {
            from.Next.Add(to);
            return null;
        }
        if (Vector3.Dot(d0, d2) < -0.9f)
        {
            // Turning round: a loop out to the side.
            var sideways = p2 - p0;
            control = (p0 + p2) * 0.5f + d0 * MathF.Max(4f, sideways.Length());
            speed = MathF.Min(speed, TurnRoundKmh);
        }
        else if (!Intersect(p0, d0, p2, -d2, out control) || Vector3.Distance(control, p0) > gap * 2f)
        {
            control = (p0 + d0 * gap * 0.5f + p2 - d2 * gap * 0.5f) * 0.5f;
        }
        int steps = Math.Clamp((int)(gap / 1.5f), 4, 24);
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            pts[i] = (1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * control + t * t * p2;
        }
        var curve = new Lane(lanes.Count, pts, speed, junction) { IsConnector = true };
        curve.Next.Add(to);
        lanes.Add(curve);
        from.Next.Add(curve);
        return curve;
    }

    private static bool Intersect(Vector3 a, Vector3 da, Vector3 b, Vector3 db, out Vector3 point)
    {
        // In the ground plane: a + da t = b + db u.
        float den = da.X * db.Z - da.Z * db.X;
        point = default;
        if (MathF.Abs(den) < 1e-4f) return false;
        float t = ((b.X - a.X) * db.Z - (b.Z - a.Z) * db.X) / den;
        if (t <= 0) return false;
        point = a + da * t;
        point.Y = (a.Y + b.Y) * 0.5f;
        return true;
    }

    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        // Positive turns right (clockwise seen from above: from -Z towards +X).
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return -MathF.Atan2(cross, dot);
    }

    private static Vector3 Direction(Lane lane, bool atStart = false)
    {
        var pts = lane.Points;
        var d = atStart ? pts[1] - pts[0] : pts[^1] - pts[^2];
        d.Y = 0;
        return d.LengthSquared() > 1e-9f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private static float LaneOffset(Road road, int k, bool forward)
    {
        // Distance to the right of the centre line, for a lane of the given direction; one-way roads are centred.
        int lanesThisWay = forward ? road.LanesForward : road.LanesBackward;
        int lanesOther = forward ? road.LanesBackward : road.LanesForward;
        float inner = lanesOther == 0 ? -lanesThisWay * road.LaneWidth * 0.5f : 0f;
        return inner + (lanesThisWay - 1 - k + 0.5f) * road.LaneWidth;
    }

    /// <summary>The polyline moved sideways by <paramref name="right"/> metres (to the right of travel).</summary>
    private static Vector3[] Offset(Vector3[] pts, float right)
    {
        var result = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var dPrev = i > 0 ? Flat(pts[i] - pts[i - 1]) : Flat(pts[1] - pts[0]);
            var dNext = i + 1 < pts.Length ? Flat(pts[i + 1] - pts[i]) : dPrev;
            var nPrev = Vector3.Cross(dPrev, Vector3.UnitY);
            var nNext = Vector3.Cross(dNext, Vector3.UnitY);
            var n = nPrev + nNext;
            n = n.LengthSquared() > 1e-9f ? Vector3.Normalize(n) : nPrev;
            float miter = MathF.Max(0.5f, Vector3.Dot(n, nPrev));
            result[i] = pts[i] + n * (right / miter);
        }
        return result;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>Cuts <paramref name="start"/> metres off the front of a polyline and <paramref name="end"/> off its back.</summary>
    private static Vector3[] Trim(Vector3[] pts, float start, float end)
    {
        var probe = new Lane(-1, pts, 0, null);
        float length = probe.Length;
        if (start + end > length - 1f)
        {
            float k = Math.Max(0f, (length - 1f) / Math.Max(start + end, 1e-3f));
            start *= k;
            end *= k;
        }
        float from = start, to = length - end;
        var list = new List<Vector3> { probe.PositionAt(from) };
        float d = 0;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            d += Vector3.Distance(pts[i - 1], pts[i]);
            if (d > from + 0.01f && d < to - 0.01f) list.Add(pts[i]);
        }
        list.Add(probe.PositionAt(to));
        return list.ToArray();
    }

    private static List<Node> Cluster(List<RoadEnd> ends)
    {
        var nodes = new List<Node>();
        foreach (var e in ends)
        {
            var node = nodes.FirstOrDefault(n => Vector3.Distance(n.Centre, e.Position) < NodeTolerance);
            if (node is null) nodes.Add(node = new Node(e.Position));
            node.Ends.Add(e);
        }
        return nodes;
    }

    private sealed class RoadEnd(int index, Road road, bool atStart)
    {
        public int Index { get; } = index;

        public Road Road { get; } = road;

        public bool AtStart { get; } = atStart;

        public Vector3 Position => AtStart ? Road.Points[0] : Road.Points[^1];

        /// <summary>The road's direction on the ground, away from this end.</summary>
        public Vector3 Away => Flat(AtStart ? Road.Points[1] - Road.Points[0] : Road.Points[^2] - Road.Points[^1]);

        /// <summary>Lanes arriving at this end's node from this road.</summary>
        public List<Lane> In { get; } = new();

        /// <summary>Lanes leaving this end's node along this road.</summary>
        public List<Lane> Out { get; } = new();
    }

    private sealed class Node(Vector3 centre)
    {
        public Vector3 Centre { get; } = centre;

        public List<RoadEnd> Ends { get; } = new();

        public float Trim;
    }
}
