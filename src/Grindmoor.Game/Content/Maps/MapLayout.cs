using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>Turns a map's data into what the scene is built from: every road, and the buildings of its city blocks.</summary>
public static class MapLayout
{
    /// <summary>Pavement on each side of a road, in metres.</summary>
    public const float Pavement = 3f;

    /// <summary>The map's own roads followed by the roads of its grids (every street between neighbouring junctions).</summary>
    public static List<Road> Roads(MapData map)
    {
        var roads = map.Roads.Select(r => new Road
        {
            Points = r.Points.Select(p => new Vector3(p[0], p[1], p[2])).ToArray(),
            LanesForward = r.LanesForward,
            LanesBackward = r.LanesBackward,
            SpeedKmh = r.SpeedKmh,
            LaneWidth = r.LaneWidth,
        }).ToList();
        foreach (var g in map.Grids)
        {
            var (nx, nz) = (g.Cells[0], g.Cells[1]);
            Vector3 Node(int i, int j) => new(g.Origin[0] + i * g.Cell, 0, g.Origin[1] + j * g.Cell);
            Road Street(Vector3 a, Vector3 b) => new() { Points = [a, b], LanesForward = g.Lanes, LanesBackward = g.Lanes, SpeedKmh = g.SpeedKmh };
            for (int j = 0; j <= nz; j++)
                for (int i = 0; i < nx; i++) roads.Add(Street(Node(i, j), Node(i + 1, j)));
            for (int i = 0; i <= nx; i++)
                for (int j = 0; j < nz; j++) roads.Add(Street(Node(i, j), Node(i, j + 1)));
        }
        return roads;
    }

    /// <summary>The map's own buildings followed by those that fill its grids' blocks, placed from the map's seed.</summary>
    public static List<BuildingData> Buildings(MapData map)
    {
        var list = new List<BuildingData>(map.Buildings);
        var random = new GameRandom(map.Seed);
        foreach (var g in map.Grids)
        {
            float margin = g.Lanes * 3.5f + Pavement;
            for (int i = 0; i < g.Cells[0]; i++)
                for (int j = 0; j < g.Cells[1]; j++)
                {
                    float x0 = g.Origin[0] + i * g.Cell + margin, z0 = g.Origin[1] + j * g.Cell + margin;
                    FillBlock(list, random, g.Style, x0, z0, g.Cell - 2 * margin);
                }
        }
        return list;
    }

    /// <summary>Depth of a suburb house's front lawn, between the pavement and the house.</summary>
    public const float SuburbLawn = 7f;

    /// <summary>Keeps the ends of a road clear of roadside props, for the junction there.</summary>
    public const float JunctionClearance = 16f;

    /// <summary>How far from the spawn point roadside props keep.</summary>
    public const float SpawnClearance = 12f;

    /// <summary>
    /// The map's own props followed by its roadside ones: along every road at ground level, alternating
    /// sides, on the pavement (on its top) just off the kerb, turned to run along the road and face it; none lands on a
    /// road, near a junction, next to another prop or by the spawn point.
    /// </summary>
    public static List<PropData> Props(MapData map)
    {
        var list = new List<PropData>(map.Props);
        if (map.Roadside is not { } side) return list;
        var roads = Roads(map);
        var random = new GameRandom(map.Seed + 101);
        var spawn = new Vector3(map.Spawn.Position[0], 0, map.Spawn.Position[2]);
        var placed = new List<Vector3>();
        foreach (var road in roads)
        {
            float total = 0f;
            for (int i = 0; i + 1 < road.Points.Length; i++) total += Vector3.Distance(road.Points[i], road.Points[i + 1]);
            float along = 0f;
            int n = 0;
            for (int i = 0; i + 1 < road.Points.Length; i++)
            {
                var a = road.Points[i];
                var c = road.Points[i + 1];
                float length = Vector3.Distance(a, c);
                bool raised = MathF.Max(a.Y, c.Y) > 0.3f;
                for (float s = (side.Spacing - along % side.Spacing) % side.Spacing; s < length; s += side.Spacing)
                {
                    float at = along + s;
                    if (raised || at < JunctionClearance || at > total - JunctionClearance) continue;
                    var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
                    var normal = new Vector3(-dir.Z, 0, dir.X);
                    float sign = n++ % 2 == 0 ? 1f : -1f;
                    var p = Vector3.Lerp(a, c, s / length) with { Y = 0 } + normal * sign * (road.Width / 2 + 1.3f);
                    if (Vector3.Distance(p, spawn) < SpawnClearance || OnARoad(roads, p) || placed.Exists(q => Vector3.Distance(p, q) < 5f)) continue;
                    placed.Add(p);
                    // Local X along the road, the front towards it.
                    float yaw = MathF.Atan2(dir.Z, dir.X) * 180f / MathF.PI + (sign > 0 ? 0f : 180f);
                    // Standing on the pavement's top where there is one, not sunk into it.
                    float y = RoadMesher.OnPavement(roads, p) ? RoadMesher.KerbHeight : 0f;
                    list.Add(new PropData { Kind = side.Kinds[random.IntExclusive(0, side.Kinds.Length)], Position = [p.X, y, p.Z], Yaw = yaw });
                }
                along += length;
            }
        }
        return list;
    }

    /// <summary>Length of one car's place in a parking bay.</summary>
    public const float SlotLength = 6f;

    /// <summary>
    /// The parking bays of a map's streets (<paramref name="roads"/> as <see cref="Roads"/> gives them): runs of
    /// two or three places along both kerbs of every straight stretch, with gaps between them, none near a
    /// junction, the spawn point or a roadside prop.
    /// </summary>
    public static List<ParkingBay> ParkingBays(MapData map, IReadOnlyList<Road> roads)
    {
        var bays = new List<ParkingBay>();
        var props = Props(map).Select(p => new Vector3(p.Position[0], 0, p.Position[2])).ToList();
        var spawn = new Vector3(map.Spawn.Position[0], 0, map.Spawn.Position[2]);
        var random = new GameRandom(map.Seed + 211);
        foreach (var road in roads)
        {
            if (!RoadMesher.IsStreet(road)) continue;
            for (int i = 0; i + 1 < road.Points.Length; i++)
            {
                var a = road.Points[i] with { Y = 0 };
                var along = (road.Points[i + 1] with { Y = 0 }) - a;
                float length = along.Length();
                along /= length;
                var right = Vector3.Cross(along, Vector3.UnitY);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    float s = JunctionClearance + random.Float(0f, 10f);
                    while (s + 2 * SlotLength <= length - JunctionClearance)
                    {
                        int slots = Math.Min(random.IntInclusive(2, 3), (int)((length - JunctionClearance - s) / SlotLength));
                        float e = s + slots * SlotLength;
                        var middle = a + along * ((s + e) / 2) + right * side * (road.Width / 2 + RoadMesher.BayDepth / 2);
                        // A prop on this side within the bay's reach, or the spawn point nearby: try a little further on.
                        bool blocked = Vector3.Distance(middle, spawn) < SpawnClearance + (e - s) / 2 || props.Exists(p =>
                            Vector3.Dot(p - a, right * side) > 0f && Vector3.Dot(p - a, along) > s - 2f && Vector3.Dot(p - a, along) < e + 2f
                            && Vector3.Dot(p - a, right * side) < road.Width / 2 + Pavement + 1f);
                        if (blocked)
                        {
                            s += 3f;
                            continue;
                        }
                        bays.Add(new ParkingBay(road, i, side, s, e, slots));
                        s = e + random.Float(20f, 45f);
                    }
                }
            }
        }
        return bays;
    }

    /// <summary>True when <paramref name="p"/> lies on a road's surface or within a metre of its edge.</summary>
    private static bool OnARoad(List<Road> roads, Vector3 p)
    {
        foreach (var r in roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                var a = r.Points[i] with { Y = 0 };
                var ab = (r.Points[i + 1] with { Y = 0 }) - a;
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                if (Vector3.Distance(p, a + ab * t) < r.Width / 2 + 1f) return true;
            }
        return false;
    }

    /// <summary>Lines a square block with buildings along its edges, leaving a courtyard in the middle.</summary>
    private static void FillBlock(List<BuildingData> into, GameRandom random, string style, float x0, float z0, float side)
    {
        // Suburb houses stand back from the pavement behind a front lawn.
        var (minH, maxH, depth, gap, setback) = style switch
        {
            "downtown" => (28f, 90f, side * 0.45f, 0.5f, 0f),
            "suburb" => (5f, 8f, 11f, 7f, SuburbLawn),
            "industrial" => (9f, 16f, side * 0.4f, 4f, 0f),
            _ => (10f, 34f, MathF.Min(18f, side * 0.4f), 1f, 0f),
        };
        x0 += setback;
        z0 += setback;
        side -= 2 * setback;
        depth = MathF.Min(depth, side * 0.5f);
        // Walk each edge, cutting it into frontages; the corners belong to the edges along X.
        for (int edge = 0; edge < 4; edge++)
        {
            bool alongX = edge % 2 == 0;
            float length = alongX ? side : side - 2 * depth;
            float at = 0f;
            while (length - at > 4f)
            {
                float width = MathF.Min(length - at, random.Float(style == "downtown" ? side * 0.4f : 9f, style == "downtown" ? side * 0.6f : 20f));
                float centre = at + width * 0.5f;
                float h = random.Float(minH, maxH);
                float w = MathF.Max(3f, width - gap);
                var (cx, cz) = edge switch
                {
                    0 => (x0 + centre, z0 + depth * 0.5f),
                    2 => (x0 + centre, z0 + side - depth * 0.5f),
                    1 => (x0 + depth * 0.5f, z0 + depth + centre),
                    _ => (x0 + side - depth * 0.5f, z0 + depth + centre),
                };
                into.Add(new BuildingData
                {
                    Position = [cx, cz],
                    Size = alongX ? [w, depth, h] : [depth, w, h],
                    Style = style,
                });
                at += width;
            }
        }
    }
}
