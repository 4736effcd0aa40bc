using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// What gives a map its place in the world beyond the streets: hills rising round the edge of the ground
/// (sunk under any water there), sea and harbour basins with their beaches or quays, the stands round an
/// arena, and the garden fences of a suburb.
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
    private const float HillReach = 700f;

    /// <summary>Width of a beach on the land side of the water line; a quay's stone edge is narrower.</summary>
    private const float BeachWidth = 14f, QuayWidth = 4f;

    /// <summary>Height of the low sea wall along every shore: cars stop at it instead of driving into the water.</summary>
    public const float SeaWallHeight = 0.7f;

    public static void Build(Scene scene, MapData map)
    {
        Hills(scene, map);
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

    /// <summary>A ring of low-poly hills from the ground's edge out into the fog, in the ground's colour turning greener and darker with height.</summary>
    private static void Hills(Scene scene, MapData map)
    {
        float inner = map.Ground.Size / 2;
        float[] radii = [inner, inner + 40f, inner + 160f, inner + HillReach];
        float[] heights = [0f, 14f, 45f, 90f];
        const int segments = 64;
        var random = new GameRandom(map.Seed + 31);
        var height = new float[segments, radii.Length];
        for (int i = 0; i < segments; i++)
            for (int r = 1; r < radii.Length; r++) height[i, r] = heights[r] * random.Float(0.4f, 1.3f);
        // A square ground's corners reach farther than its edge: the ring starts from the square.
        Vector3 At(int i, int r)
        {
            float a = i % segments * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float toSquare = inner / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            float radius = toSquare + radii[r] - inner;
            var p = new Vector3(dir.X * radius, height[i % segments, r], dir.Y * radius);
            if (r > 0 && map.Water.Any(w => Inside(w.Area, p, 40f))) p.Y = -3f;
            return p;
        }
        var b = new MeshBuilder("Hills") { UvScale = SurfaceTextures.GroundTile * 3 };
        // Paved grounds end in grassy hills too.
        var ground = MapBuilder.GroundColor(map.Ground.Surface == "asphalt" ? "grass" : map.Ground.Surface);
        for (int r = 0; r + 1 < radii.Length; r++)
        {
            b.VertexColor = Color.Lerp(ground, new Color(0.24f, 0.38f, 0.22f), r / (radii.Length - 1f));
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = At(i, r), c = At(i + 1, r), d = At(i + 1, r + 1), e = At(i, r + 1);
                // Wound to face up (the angle turns from +X towards +Z).
                b.AddTriangle(a, d, e);
                b.AddTriangle(a, c, d);
            }
        }
        MeshRenderer.Attach(scene.CreateObject("Hills"), b.Build(), new Material("Hills", Color.White, SurfaceTextures.Ground));
    }

    private static bool Inside(float[] area, Vector3 p, float margin) =>
        p.X > area[0] - margin && p.X < area[2] + margin && p.Z > area[1] - margin && p.Z < area[3] + margin;

    /// <summary>The water, and on each side of it that lies on the ground, a beach or a quay with a sea wall.</summary>
    private static void Basin(Scene scene, MapData map, WaterData w)
    {
        float half = map.Ground.Size / 2;
        var a = w.Area;
        var sea = new MeshBuilder("Water");
        sea.AddPolygon([new(a[0], 0.08f, a[3]), new(a[2], 0.08f, a[3]), new(a[2], 0.08f, a[1]), new(a[0], 0.08f, a[1])]);
        MeshRenderer.Attach(scene.CreateObject("Water"), sea.Build(), water);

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
            float s0 = MathF.Max(Vector3.Dot(from, along), -half) , s1 = MathF.Min(Vector3.Dot(to, along), half);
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
            var wall = scene.CreateObject("SeaWall", go.Transform);
            wall.Transform.Position = centre;
            wall.AddComponent(new BoxCollider { Size = size });
            if (!quay) continue;
            shore.VertexColor = Bollard;
            for (float s = 6f; s < s1 - s0; s += 12f)
                shore.AddCylinder(p0 + along * s + inland * 1.6f + new Vector3(0, top + 0.35f, 0), 0.22f, 0.7f, 8);
        }
        MeshRenderer.Attach(go, shore.Build(), new Material("Shore", Color.White, quay ? SurfaceTextures.Paving : SurfaceTextures.Ground));
    }

    /// <summary>A flat band at <paramref name="y"/> between four corners on the ground, facing up.</summary>
    private static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float y)
    {
        var up = new Vector3(0, y, 0);
        Vector3[] c = [p0 + up, p1 + up, p2 + up, p3 + up];
        if (Vector3.Cross(c[1] - c[0], c[2] - c[0]).Y < 0) Array.Reverse(c);
        b.AddPolygon(c);
    }

    /// <summary>Rising tiers of seats behind each wall of an arena, filled with a crowd in many colours.</summary>
    private static void Stands(Scene scene, ArenaData arena)
    {
        Color[] crowd = [new(0.85f, 0.2f, 0.15f), new(0.2f, 0.35f, 0.75f), new(0.95f, 0.85f, 0.3f), new(0.9f, 0.9f, 0.9f), new(0.25f, 0.6f, 0.3f), new(0.35f, 0.3f, 0.3f)];
        var random = new GameRandom(41);
        var b = new MeshBuilder("Stands");
        const int tiers = 6;
        const float step = 1.6f, rise = 1.1f;
        float start = arena.HalfSize + 9f, length = 2 * start;
        for (int side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
            var along = new Vector3(MathF.Abs(outward.Z), 0, MathF.Abs(outward.X));
            for (int t = 0; t < tiers; t++)
            {
                float d = start + t * step, h = (t + 1) * rise;
                b.VertexColor = new Color(0.55f, 0.56f, 0.58f);
                b.AddBox(outward * (d + step / 2) + new Vector3(0, h / 2, 0), along * (length + 2 * d - 2 * start) + Vector3.Abs(outward) * step + new Vector3(0, h, 0));
                // The crowd: blocks of people in a few colours sitting on each tier.
                for (float s = -length / 2 - t * step + 2f; s < length / 2 + t * step - 2f; s += 4f)
                {
                    b.VertexColor = crowd[random.IntExclusive(0, crowd.Length)];
                    b.AddBox(outward * (d + step * 0.6f) + along * (s + 2f) + new Vector3(0, h + 0.4f, 0), along * 3.6f + Vector3.Abs(outward) * 0.6f + new Vector3(0, 0.8f, 0));
                }
            }
        }
        MeshRenderer.Attach(scene.CreateObject("Stands"), b.Build(), plain);
    }
}
