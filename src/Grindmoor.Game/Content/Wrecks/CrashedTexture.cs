using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// The pictures of crashed bodies and their broken glass. Car meshes take their texture coordinates from their
/// own metres, so one tile covers a square metre of panel. A crashed body is its paint dulled and scorched:
/// browned by the heat, a faint grime of soot settled over it, paint blistered off to grey primer in flakes, creases
/// where the metal folded (a dark fold with a light ridge beside it) and long scrapes. The picture is
/// multiplied by the material's colour (the car's paint), so the light parts keep the paint and the dark ones
/// read as soot whatever the colour. Everything is small or long and thin, never round patches of colour,
/// so no part of it reads as a pattern of its own.
/// </summary>
public static class CrashedTexture
{
    private const int Size = 64;

    /// <summary>A scraped, scuffed car: dulled paint under a grime of soot, blisters, creases and scrapes.</summary>
    public static Texture Scraped() => Paint("Crashed Scraped", soot: 0.3f, flakes: 0.82f, paint: 0.5f, seed: 11);

    /// <summary>A burnt heavy body: more soot than paint, and more of it blistered off.</summary>
    public static Texture Burnt() => Paint("Crashed Burnt", soot: 0.55f, flakes: 0.76f, paint: 0.4f, seed: 23);

    /// <summary>
    /// Shattered safety glass: a dark pane crazed into small crystals, with a white web of cracks running out
    /// from a hole punched in it; drawn in the glass's own tint.
    /// </summary>
    public static Texture BrokenGlass()
    {
        var rng = new GameRandom(31);
        var crystals = new TileNoise(rng, 32);
        var pixels = new byte[Size * Size * 4];
        var hole = new System.Numerics.Vector2(0.5f, 0.45f);
        var rays = Enumerable.Range(0, 11).Select(i => (i + rng.Float(-0.3f, 0.3f)) * MathF.Tau / 11f).ToArray();
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var d = new System.Numerics.Vector2(u, v) - hole;
                float r = d.Length(), a = MathF.Atan2(d.Y, d.X);
                float shade = 0.35f + 0.12f * crystals.At(u, v);
                // Rays: thin lines out from the hole; rings: cracks round it at a few radii.
                float ray = rays.Max(t => 1f - Smooth(0f, 0.9f / Size, r * MathF.Abs(MathF.Sin(a - t))));
                float ring = MathF.Max(1f - Smooth(0f, 1.2f / Size, MathF.Abs(r - 0.12f)), 1f - Smooth(0f, 1.2f / Size, MathF.Abs(r - 0.27f))) * (MathF.Sin(a * 7f) > -0.3f ? 1f : 0f);
                float crack = MathF.Max(ray, ring) * (1f - Smooth(0.3f, 0.5f, r));
                shade += (0.95f - shade) * crack;
                // The hole: dark, the cabin behind it.
                if (r < 0.04f) shade = 0.08f;
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = Byte(shade);
                pixels[i + 3] = 255;
            }
        return new Texture("Broken Glass", Size, Size, pixels);
    }

    /// <param name="soot">How much of the panel soot has settled on, 0 to 1.</param>
    /// <param name="flakes">Noise level above which the paint has blistered off (lower: more).</param>
    /// <param name="paint">Brightness of the surviving paint (1 keeps it as it was).</param>
    private static Texture Paint(string name, float soot, float flakes, float paint, int seed)
    {
        var rng = new GameRandom(seed);
        var grain = new TileNoise(rng, 32);
        var blisters = new TileNoise(rng, 32);
        var grime = Grime(rng, soot);
        var scrapes = Scrapes(rng);
        var creases = Creases(rng);
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                float shade = paint * (0.9f + 0.1f * grain.At(u, v));
                (float r, float g, float b) = (shade, shade * 0.9f, shade * 0.8f);
                (r, g, b) = Mix((r, g, b), (0.06f, 0.055f, 0.05f), grime[y * Size + x]);
                // Blisters: small flakes of paint gone to primer, each with a dark burnt rim.
                float blister = blisters.At(u, v);
                if (blister > flakes + 0.04f) (r, g, b) = Mix((r, g, b), (0.62f, 0.6f, 0.56f), 0.85f);
                else if (blister > flakes) (r, g, b) = Mix((r, g, b), (0.12f, 0.1f, 0.08f), 0.7f);
                float s = scrapes[y * Size + x];
                if (s > 0f) (r, g, b) = Mix((r, g, b), (0.8f, 0.8f, 0.82f), s);
                else if (s < 0f) (r, g, b) = Mix((r, g, b), (0.3f, 0.3f, 0.3f), -s);
                float c = creases[y * Size + x];
                if (c > 0f) (r, g, b) = Mix((r, g, b), (1f, 1f, 1f), c * 0.45f);
                else if (c < 0f) (r, g, b) = Mix((r, g, b), (0.05f, 0.05f, 0.05f), -c * 0.75f);
                int i = (y * Size + x) * 4;
                pixels[i] = Byte(r);
                pixels[i + 1] = Byte(g);
                pixels[i + 2] = Byte(b);
                pixels[i + 3] = 255;
            }
        return new Texture(name, Size, Size, pixels);
    }

    /// <summary>
    /// Soot settled as a fine grime: specks a texel or two wide over <paramref name="cover"/> of the tile, softened
    /// into their neighbours, each 0 (clean) to 1 (black).
    /// </summary>
    private static float[] Grime(GameRandom rng, float cover)
    {
        var specks = new float[Size * Size];
        for (int i = 0; i < specks.Length; i++) specks[i] = rng.Value < cover ? rng.Float(0.5f, 0.9f) : 0f;
        var grime = new float[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float sum = 0f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        sum += specks[(y + dy + Size) % Size * Size + (x + dx + Size) % Size] * (dx == 0 && dy == 0 ? 4f : dx == 0 || dy == 0 ? 2f : 1f);
                grime[y * Size + x] = Math.Clamp(sum / 16f, 0f, 0.5f);
            }
        return grime;
    }

    /// <summary>
    /// Folds of crumpled metal: short straight lines at random slants, dark on the fold and light on the ridge
    /// beside it (−1 fold, +1 ridge, 0 none). They wrap at the tile's edges.
    /// </summary>
    private static float[] Creases(GameRandom rng)
    {
        var marks = new float[Size * Size];
        for (int n = 0; n < 4; n++)
        {
            float cx = rng.Float(0f, Size), cy = rng.Float(0f, Size), angle = rng.Float(0f, MathF.PI);
            float length = rng.Float(10f, 22f), dx = MathF.Cos(angle), dy = MathF.Sin(angle);
            for (float t = -length / 2; t <= length / 2; t += 0.5f)
                for (int side = -2; side <= 2; side++)
                {
                    int x = ((int)MathF.Round(cx + dx * t - dy * side) % Size + Size) % Size;
                    int y = ((int)MathF.Round(cy + dy * t + dx * side) % Size + Size) % Size;
                    float fade = 1f - MathF.Abs(t) / (length / 2);
                    ref float m = ref marks[y * Size + x];
                    float mark = side is 0 or -1 ? -fade : side == 1 ? fade : 0f;
                    if (MathF.Abs(mark) > MathF.Abs(m)) m = mark;
                }
        }
        return marks;
    }

    /// <summary>
    /// Long shallow scratches along the panel, as they come from sliding along another car: +1 bare metal,
    /// −1 the groove beside it, 0 none. Each runs across the whole tile, so the tiles join into one line.
    /// </summary>
    private static float[] Scrapes(GameRandom rng)
    {
        var marks = new float[Size * Size];
        for (int n = 0; n < 3; n++)
        {
            int y0 = rng.IntExclusive(0, Size);
            float width = rng.Float(1f, 1.8f);
            for (int dy = -4; dy <= 4; dy++)
            {
                float d = MathF.Abs(dy);
                float metal = 1f - Smooth(width * 0.5f, width * 0.5f + 0.8f, d);
                float groove = d > width * 0.5f ? 1f - Smooth(width * 0.5f + 0.8f, width * 0.5f + 1.8f, d) : 0f;
                int y = (y0 + dy + Size) % Size;
                for (int x = 0; x < Size; x++)
                {
                    ref float m = ref marks[y * Size + x];
                    if (metal > 0f) m = MathF.Max(m, metal * 0.5f);
                    else if (groove > 0f && m <= 0f) m = MathF.Min(m, -groove * 0.5f);
                }
            }
        }
        return marks;
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte Byte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);

    /// <summary>Smooth value noise, 0 to 1, on a lattice of <c>cells</c> × <c>cells</c> that wraps at the tile's edges.</summary>
    private sealed class TileNoise
    {
        private readonly int cells;
        private readonly float[] lattice;

        public TileNoise(GameRandom rng, int cells)
        {
            this.cells = cells;
            lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.Value;
        }

        public float At(float u, float v)
        {
            float x = u * cells, y = v * cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Ease(x - x0), fy = Ease(y - y0);
            float a = Cell(x0, y0), b = Cell(x0 + 1, y0), c = Cell(x0, y0 + 1), d = Cell(x0 + 1, y0 + 1);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        private float Cell(int x, int y) => lattice[(y % cells + cells) % cells * cells + (x % cells + cells) % cells];

        private static float Ease(float t) => t * t * (3f - 2f * t);
    }
}
