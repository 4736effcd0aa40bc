using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The ground's mesh: a grid whose colour wanders in broad patches round the surface's own (lusher and drier
/// grass, darker and paler asphalt, damp and dusty soil), so a plain never reads as one flat colour. One mesh of
/// at most <see cref="MaxCells"/> cells a side: a software rasteriser pays for every draw call and every triangle.
/// </summary>
public static class GroundPatches
{
    /// <summary>Metres of a grid cell on a small ground, and of the coarse and fine patches.</summary>
    private const float Cell = 8f, Coarse = 70f, Fine = 20f;

    /// <summary>Cells along a side of the largest ground.</summary>
    private const int MaxCells = 56;

    /// <summary>How far the patches lighten or darken grass and other surfaces (worn asphalt and churned soil vary most), and tint them towards <see cref="Dry"/>.</summary>
    private const float GrassShade = 0.32f, Shade = 0.55f, Tint = 0.35f;

    private static readonly Color Dry = new(0.62f, 0.56f, 0.34f);

    public static Mesh Build(MapData map, Color surface)
    {
        float size = map.Ground.Size, half = size / 2;
        int n = Math.Clamp((int)MathF.Ceiling(size / Cell), 2, MaxCells);
        float step = size / n;
        var coarse = new Noise(map.Seed + 53, size, Coarse);
        var fine = new Noise(map.Seed + 59, size, Fine);
        var dry = new Noise(map.Seed + 61, size, Coarse * 1.3f);
        float shade = map.Ground.Surface == "grass" ? GrassShade : Shade;
        var colors = new Color[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float x = i * step, z = j * step;
                float light = 1f + shade * (coarse.At(x, z) * 0.5f + fine.At(x, z) * 0.5f);
                var c = Color.Lerp(surface, Dry, Tint * MathF.Max(0f, dry.At(x, z)));
                colors[i, j] = new Color(c.R * light, c.G * light, c.B * light);
            }
        var b = new MeshBuilder("Ground") { UvScale = SurfaceTextures.GroundTile };
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -half + i * step, z0 = -half + j * step, x1 = x0 + step, z1 = z0 + step;
                b.AddPolygon([new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0), new(x0, 0, z0)],
                    [colors[i, j + 1], colors[i + 1, j + 1], colors[i + 1, j], colors[i, j]]);
            }
        return b.Build();
    }

    /// <summary>Smooth value noise from -1 to 1 over a square of <paramref name="size"/> metres, one value every <paramref name="spacing"/> metres.</summary>
    private sealed class Noise
    {
        private readonly float[,] values;
        private readonly float spacing;

        public Noise(int seed, float size, float spacing)
        {
            this.spacing = spacing;
            int n = (int)MathF.Ceiling(size / spacing) + 2;
            values = new float[n, n];
            var random = new GameRandom(seed);
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++) values[i, j] = random.Float(-1f, 1f);
        }

        public float At(float x, float z)
        {
            float fx = x / spacing, fz = z / spacing;
            int i = (int)fx, j = (int)fz;
            float tx = Smooth(fx - i), tz = Smooth(fz - j);
            float a = values[i, j] + (values[i + 1, j] - values[i, j]) * tx;
            float b = values[i, j + 1] + (values[i + 1, j + 1] - values[i, j + 1]) * tx;
            return a + (b - a) * tz;
        }

        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
