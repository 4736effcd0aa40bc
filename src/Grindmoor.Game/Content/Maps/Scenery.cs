using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// What gives a map its place in the world beyond the streets: hills rising round the edge of the ground
/// (sunk under any water there), the scenery its file places, sea and harbour basins with their beaches or
/// quays and a moving surface, the stands round an arena with their crowd, and the garden hedges of a suburb.
/// </summary>
public static class Scenery
{
    private static readonly Material water = new("Water", new Color(0.16f, 0.34f, 0.46f)) { Gloss = 0.7f };
    private static readonly Material plain = new("Scenery", Color.White) { Gloss = 0.05f };

    private static readonly Color Sand = new(0.82f, 0.74f, 0.56f);
    private static readonly Color Stone = new(0.58f, 0.57f, 0.54f);
    private static readonly Color Rock = new(0.46f, 0.44f, 0.42f);
    private static readonly Color Bollard = new(0.2f, 0.2f, 0.22f);

    /// <summary>How far past the ground's edge the hills reach.</summary>
    public const float HillReach = 700f;

    /// <summary>Width of a beach on the land side of the water line; a quay's stone edge is narrower.</summary>
    private const float BeachWidth = 14f, QuayWidth = 4f;

    /// <summary>Height of the low sea wall along every shore: cars stop at it instead of driving into the water.</summary>
    public const float SeaWallHeight = 0.7f;

    public static void Build(Scene scene, MapData map, IReadOnlyList<Road> roads, IReadOnlyList<BuildingData> buildings)
    {
        var land = new HillRing(map);
        MeshRenderer.Attach(scene.CreateObject("Hills"), land.Build(), new Material("Hills", Color.White, SurfaceTextures.Ground));
        SceneryPlacer.Build(scene, map, land, roads, buildings);
        foreach (var w in map.Water) Basin(scene, map, w);
        if (map.Arena is { Stands: true } arena) Stands(scene, arena);
        foreach (var g in map.Grids)
            if (g.Style == "suburb") Hedges(scene, g);
    }

    /// <summary>A trimmed hedge along the front of every suburb garden, just behind the pavement, with gaps for the garden gates.</summary>
    private static void Hedges(Scene scene, GridData g)
    {
        var b = new MeshBuilder("Hedges") { VertexColor = new Color(0.2f, 0.4f, 0.18f) };
        float margin = g.Lanes * 3.5f + MapLayout.Pavement + 0.6f, side = g.Cell - 2 * margin;
        const float run = 11f, gate = 3f;
        for (int i = 0; i < g.Cells[0]; i++)
            for (int j = 0; j < g.Cells[1]; j++)
            {
                var corner = new Vector3(g.Origin[0] + i * g.Cell + margin, 0.5f, g.Origin[1] + j * g.Cell + margin);
                for (float s = 2f; s + run <= side - 2f; s += run + gate)
                {
                    float mid = s + run / 2;
                    b.AddBox(corner + new Vector3(mid, 0, 0), new Vector3(run, 1f, 0.8f), 0.2f);
                    b.AddBox(corner + new Vector3(mid, 0, side), new Vector3(run, 1f, 0.8f), 0.2f);
                    b.AddBox(corner + new Vector3(0, 0, mid), new Vector3(0.8f, 1f, run), 0.2f);
                    b.AddBox(corner + new Vector3(side, 0, mid), new Vector3(0.8f, 1f, run), 0.2f);
                }
            }
        MeshRenderer.Attach(scene.CreateObject("Hedges"), b.Build(), plain);
    }

    /// <summary>The water, and on each side of it that lies on the ground, a beach or a quay with a sea wall.</summary>
    private static void Basin(Scene scene, MapData map, WaterData w)
    {
        float half = map.Ground.Size / 2;
        var a = w.Area;
        var sea = new MeshBuilder("Water");
        sea.AddPolygon([new(a[0], 0.08f, a[3]), new(a[2], 0.08f, a[3]), new(a[2], 0.08f, a[1]), new(a[0], 0.08f, a[1])]);
        var surface = scene.CreateObject("Water");
        MeshRenderer.Attach(surface, sea.Build(), water);
        Ripples(scene, map, w, surface);

        bool quay = w.Shore == "quay";
        float width = quay ? QuayWidth : BeachWidth;
        var shore = new MeshBuilder("Shore") { UvScale = quay ? SurfaceTextures.PavingTile * 2 : SurfaceTextures.GroundTile };
        var go = scene.CreateObject(quay ? "Quay" : "Beach");
        // Each side: where it runs, which way is inland, and the stretch of it that lies on the ground.
        (Vector3 From, Vector3 To, Vector3 Inland)[] sides =
        [
            (new(a[0], 0, a[1]), new(a[2], 0, a[1]), -Vector3.UnitZ),
            (new(a[0], 0, a[3]), new(a[2], 0, a[3]), Vector3.UnitZ),
            (new(a[0], 0, a[1]), new(a[0], 0, a[3]), -Vector3.UnitX),
            (new(a[2], 0, a[1]), new(a[2], 0, a[3]), Vector3.UnitX),
        ];
        foreach (var (from, to, inland) in sides)
        {
            var edge = from + inland * 0.01f;
            if (MathF.Abs(Vector3.Dot(edge, inland)) >= half) continue;
            var along = Vector3.Normalize(to - from);
            float s0 = MathF.Max(Vector3.Dot(from, along), -half), s1 = MathF.Min(Vector3.Dot(to, along), half);
            if (s1 <= s0) continue;
            var line = from - along * Vector3.Dot(from, along);
            Vector3 p0 = line + along * s0, p1 = line + along * s1;
            shore.VertexColor = quay ? Stone : Sand;
            float top = quay ? 0.25f : 0.05f;
            Flat(shore, p0 + inland * width, p1 + inland * width, p1, p0, top);
            // The wall on the water's edge: stone for a quay, a bank of rocks behind a beach's waterline.
            var wallAt = quay ? 0.4f : width * 0.25f;
            var centre = (p0 + p1) / 2 + inland * wallAt + new Vector3(0, SeaWallHeight / 2, 0);
            var size = Vector3.Abs(along) * (s1 - s0) + Vector3.Abs(inland) * 0.8f + new Vector3(0, SeaWallHeight, 0);
            shore.VertexColor = quay ? Stone : Rock;
            shore.AddBox(centre, size, quay ? 0.05f : 0.25f);
            if (w.Wall)
            {
                var wall = scene.CreateObject("SeaWall", go.Transform);
                wall.Transform.Position = centre;
                wall.AddComponent(new BoxCollider { Size = size });
            }
            if (!quay) continue;
            shore.VertexColor = Bollard;
            for (float s = 6f; s < s1 - s0; s += 12f)
                shore.AddCylinder(p0 + along * s + inland * 1.6f + new Vector3(0, top + 0.35f, 0), 0.22f, 0.7f, 8);
        }
        MeshRenderer.Attach(go, shore.Build(), new Material("Shore", Color.White, quay ? SurfaceTextures.Paving : SurfaceTextures.Ground));
    }

    /// <summary>Metres between two wave crests, and how far the crests drift to and fro.</summary>
    private const float CrestSpacing = 12f, CrestDrift = 3f;

    /// <summary>
    /// The water's moving surface: pale crests a little above it over the part near the ground, drifting to and
    /// fro in two layers that cross, so the water glitters and moves at every distance the camera sees it from.
    /// </summary>
    private static void Ripples(Scene scene, MapData map, WaterData w, GameObject surface)
    {
        float reach = map.Ground.Size / 2 + 250f;
        float x0 = MathF.Max(w.Area[0], -reach), x1 = MathF.Min(w.Area[2], reach), z0 = MathF.Max(w.Area[1], -reach), z1 = MathF.Min(w.Area[3], reach);
        if (x1 <= x0 || z1 <= z0) return;
        var random = new GameRandom(map.Seed + 71);
        for (int layer = 0; layer < 2; layer++)
        {
            var color = layer == 0 ? new Color(0.62f, 0.76f, 0.84f) : new Color(0.1f, 0.24f, 0.34f);
            // Tiles of crests, so the renderer draws only the ones in view; the layer's holder drifts them all.
            var tiles = new Dictionary<(int, int), MeshBuilder>();
            for (float z = z0 + CrestSpacing / 2; z < z1; z += CrestSpacing)
                for (float x = x0 + random.Float(0f, 12f); x < x1; x += random.Float(10f, 26f))
                {
                    float len = random.Float(3f, 9f), y = 0.1f + layer * 0.01f;
                    float dz = random.Float(-2f, 2f);
                    var c = new Vector3(x, y, z + dz);
                    var key = ((int)MathF.Floor(x / RippleTile), (int)MathF.Floor(z / RippleTile));
                    if (!tiles.TryGetValue(key, out var b)) tiles[key] = b = new MeshBuilder("Ripples") { VertexColor = color };
                    b.AddPolygon([c + new Vector3(-len / 2, 0, 0.35f), c + new Vector3(len / 2, 0, 0.35f), c + new Vector3(len / 2, 0, -0.35f), c + new Vector3(-len / 2, 0, -0.35f)]);
                }
            var holder = scene.CreateObject("Ripples", surface.Transform);
            foreach (var tile in tiles.Values) MeshRenderer.Attach(scene.CreateObject("RippleTile", holder.Transform), tile.Build(), plain);
            holder.AddComponent(new World.Bobbing { Reach = layer == 0 ? new Vector3(CrestDrift, 0, CrestDrift * 0.3f) : new Vector3(-CrestDrift * 0.6f, 0, CrestDrift * 0.5f), Rate = 0.07f + layer * 0.03f, Phase = layer * 0.3f });
        }
    }

    /// <summary>Metres along a side of a tile of wave crests.</summary>
    private const float RippleTile = 120f;

    /// <summary>A flat band at <paramref name="y"/> between four corners on the ground, facing up.</summary>
    private static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float y)
    {
        var up = new Vector3(0, y, 0);
        Vector3[] c = [p0 + up, p1 + up, p2 + up, p3 + up];
        if (Vector3.Cross(c[1] - c[0], c[2] - c[0]).Y < 0) Array.Reverse(c);
        b.AddPolygon(c);
    }

    /// <summary>Groups of the crowd that jump to their feet in turn.</summary>
    private const int CrowdGroups = 3;

    /// <summary>
    /// Rising tiers of seats behind each wall of an arena, filled with a crowd: a flat figure (shirt, head) per
    /// seat facing the floor, in groups that jump up in turn, with a roof over the back rows.
    /// </summary>
    private static void Stands(Scene scene, ArenaData arena)
    {
        Color[] shirts = [new(0.85f, 0.2f, 0.15f), new(0.2f, 0.35f, 0.75f), new(0.95f, 0.85f, 0.3f), new(0.9f, 0.9f, 0.9f), new(0.25f, 0.6f, 0.3f), new(0.35f, 0.3f, 0.3f), new(0.95f, 0.5f, 0.1f), new(0.1f, 0.1f, 0.12f)];
        Color[] skins = [new(0.94f, 0.78f, 0.64f), new(0.76f, 0.56f, 0.4f), new(0.45f, 0.3f, 0.2f)];
        var random = new GameRandom(41);
        var b = new MeshBuilder("Stands");
        // One mesh per side and group, so the sides behind the camera are not drawn.
        var crowd = Enumerable.Range(0, 4 * CrowdGroups).Select(i => new MeshBuilder("Crowd" + i)).ToArray();
        const int tiers = 6;
        const float step = 1.6f, rise = 1.1f, seat = 0.9f;
        float start = arena.HalfSize + 9f, length = 2 * start;
        for (int side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
            var along = new Vector3(MathF.Abs(outward.Z), 0, MathF.Abs(outward.X));
            // The figures face the floor: their front is -outward.
            var right = Vector3.Cross(Vector3.UnitY, -outward);
            for (int t = 0; t < tiers; t++)
            {
                float d = start + t * step, h = (t + 1) * rise;
                b.VertexColor = t % 2 == 0 ? new Color(0.55f, 0.56f, 0.58f) : new Color(0.6f, 0.61f, 0.63f);
                b.AddBox(outward * (d + step / 2) + new Vector3(0, h / 2, 0), along * (length + 2 * d - 2 * start) + Vector3.Abs(outward) * step + new Vector3(0, h, 0));
                for (float s = -length / 2 - t * step + 1f; s < length / 2 + t * step - 1f; s += seat)
                {
                    if (random.IntExclusive(0, 9) == 0) continue;
                    var foot = outward * (d + step * 0.45f) + along * (s + random.Float(-0.1f, 0.1f)) + new Vector3(0, h, 0);
                    var m = crowd[side * CrowdGroups + random.IntExclusive(0, CrowdGroups)];
                    float tall = random.Float(0.85f, 1.05f);
                    m.VertexColor = shirts[random.IntExclusive(0, shirts.Length)];
                    Facing(m, foot, right, 0.26f, 0f, 0.75f * tall);
                    m.VertexColor = skins[random.IntExclusive(0, skins.Length)];
                    Facing(m, foot, right, 0.13f, 0.75f * tall, 1.02f * tall);
                }
            }
            // A roof on posts over the top tiers.
            float back = start + tiers * step, top = tiers * rise + 4.5f;
            b.VertexColor = new Color(0.3f, 0.32f, 0.36f);
            b.AddBox(outward * (back - 2.5f) + new Vector3(0, top, 0), along * (length + 2 * tiers * step) + Vector3.Abs(outward) * 6f + new Vector3(0, 0.4f, 0));
            for (float s = -length / 2; s <= length / 2; s += 24f)
                b.AddBox(outward * back + along * s + new Vector3(0, top / 2, 0), new Vector3(0.4f, top, 0.4f));
        }
        var stands = scene.CreateObject("Stands");
        MeshRenderer.Attach(stands, b.Build(), plain);
        for (int i = 0; i < crowd.Length; i++)
        {
            var group = scene.CreateObject("Crowd" + i, stands.Transform);
            MeshRenderer.Attach(group, crowd[i].Build(), plain);
            int g = i % CrowdGroups;
            group.AddComponent(new World.Bobbing { Reach = new Vector3(0, 0.22f, 0), Rate = 1.3f + 0.2f * g, Phase = g / (float)CrowdGroups, Jumps = true });
        }
    }

    /// <summary>A flat upright rectangle, <paramref name="halfWidth"/> each side of <paramref name="foot"/> along <paramref name="right"/>, from <paramref name="y0"/> to <paramref name="y1"/> above it.</summary>
    private static void Facing(MeshBuilder m, Vector3 foot, Vector3 right, float halfWidth, float y0, float y1) =>
        m.AddPolygon([foot - right * halfWidth + new Vector3(0, y0, 0), foot + right * halfWidth + new Vector3(0, y0, 0), foot + right * halfWidth + new Vector3(0, y1, 0), foot - right * halfWidth + new Vector3(0, y1, 0)]);
}
