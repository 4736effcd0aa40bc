using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The land round a map's ground: hills rising from the ground's edge out into the fog (sunk under any water
/// there), their lower slopes a patchwork of fields, greener and darker higher up. Knows its height anywhere, so
/// scenery stands on it. Looks only: nothing beyond the ground's edge has a collider.
/// </summary>
public sealed class HillRing
{
    /// <summary>Metres past the ground's edge of each ring of points, and the typical height there.</summary>
    private static readonly float[] Offsets = [0f, 25f, 60f, 120f, 220f, 400f, Scenery.HillReach];
    private static readonly float[] Heights = [0f, 6f, 16f, 32f, 55f, 80f, 95f];
    private const int Segments = 96;

    /// <summary>Crops, ploughed soil and meadows of the fields on the lower slopes.</summary>
    private static readonly Color[] Fields =
    [
        new(0.62f, 0.58f, 0.28f), new(0.5f, 0.4f, 0.26f), new(0.36f, 0.52f, 0.24f), new(0.28f, 0.44f, 0.2f),
        new(0.7f, 0.62f, 0.34f), new(0.42f, 0.56f, 0.3f),
    ];

    private readonly MapData map;
    private readonly float[,] height = new float[Segments, Offsets.Length];

    public HillRing(MapData map)
    {
        this.map = map;
        var random = new GameRandom(map.Seed + 31);
        for (int i = 0; i < Segments; i++)
            for (int r = 1; r < Offsets.Length; r++) height[i, r] = Heights[r] * random.Float(0.5f, 1.3f);
        // Neighbours smoothed, so the skyline rolls instead of jagging.
        for (int r = 1; r < Offsets.Length; r++)
        {
            var row = new float[Segments];
            for (int i = 0; i < Segments; i++) row[i] = (height[(i + Segments - 1) % Segments, r] + 2 * height[i, r] + height[(i + 1) % Segments, r]) / 4;
            for (int i = 0; i < Segments; i++) height[i, r] = row[i];
        }
        for (int i = 0; i < Segments; i++)
            for (int r = 1; r < Offsets.Length; r++)
                if (Wet(Point(i, r))) height[i, r] = -3f;
    }

    private float Half => map.Ground.Size / 2;

    /// <summary>The ring's point <paramref name="r"/> in direction <paramref name="i"/> at ground level.</summary>
    private Vector3 Point(int i, int r)
    {
        float a = i % Segments * MathF.Tau / Segments;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // A square ground's corners reach farther than its edge: the ring starts from the square.
        float radius = Half / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)) + Offsets[r];
        return new Vector3(dir.X * radius, 0, dir.Y * radius);
    }

    private Vector3 At(int i, int r) => Point(i, r) with { Y = height[i % Segments, r] };

    private bool Wet(Vector3 p) => map.Water.Any(w => p.X > w.Area[0] - 40f && p.X < w.Area[2] + 40f && p.Z > w.Area[1] - 40f && p.Z < w.Area[3] + 40f);

    /// <summary>Height of the land at (x, z): 0 on the ground, the hills' beyond it.</summary>
    public float HeightAt(float x, float z)
    {
        float out1 = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - Half;
        if (out1 <= 0f) return 0f;
        float a = MathF.Atan2(z, x);
        if (a < 0) a += MathF.Tau;
        float fi = a / MathF.Tau * Segments;
        int i = (int)fi % Segments;
        float ti = fi - MathF.Floor(fi);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float beyond = new Vector2(x, z).Length() - Half / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        int r = 0;
        while (r + 2 < Offsets.Length && beyond > Offsets[r + 1]) r++;
        float tr = Math.Clamp((beyond - Offsets[r]) / (Offsets[r + 1] - Offsets[r]), 0f, 1f);
        float H(int ii, int rr) => height[ii % Segments, rr];
        float near = H(i, r) + (H(i + 1, r) - H(i, r)) * ti, far = H(i, r + 1) + (H(i + 1, r + 1) - H(i, r + 1)) * ti;
        return near + (far - near) * tr;
    }

    /// <summary>The hills' mesh: fields on the two lowest rings, then grass turning to dark woodland green.</summary>
    public Mesh Build()
    {
        var random = new GameRandom(map.Seed + 37);
        var b = new MeshBuilder("Hills") { UvScale = SurfaceTextures.GroundTile * 3 };
        // Paved grounds end in grassy hills too.
        var ground = MapBuilder.GroundColor(map.Ground.Surface == "asphalt" ? "grass" : map.Ground.Surface);
        var woods = new Color(0.2f, 0.34f, 0.18f);
        for (int r = 0; r + 1 < Offsets.Length; r++)
            for (int i = 0; i < Segments; i++)
            {
                b.VertexColor = r < 3
                    ? Fields[random.IntExclusive(0, Fields.Length)]
                    : Color.Lerp(Color.Lerp(ground, woods, r / (Offsets.Length - 1f)), woods, random.Float(0f, 0.35f));
                Vector3 a = At(i, r), c = At(i + 1, r), d = At(i + 1, r + 1), e = At(i, r + 1);
                // Wound to face up (the angle turns from +X towards +Z).
                b.AddTriangle(a, d, e);
                b.AddTriangle(a, c, d);
            }
        return b.Build();
    }
}
