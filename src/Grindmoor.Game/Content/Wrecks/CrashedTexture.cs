using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// The pictures of crashed bodies. Car meshes take their texture coordinates from their own metres, so one
/// tile covers a square metre of panel: grainy dull paint, soot, rust spots and scrapes down to grey metal.
/// The picture is multiplied by the material's colour (the car's paint), so the light parts keep the paint
/// and the dark ones read as soot whatever the colour. Features are a few texels wide, so they stay steady
/// from the replay camera's distance without mipmaps.
/// </summary>
public static class CrashedTexture
{
    private const int Size = 64;

    /// <summary>A scraped, scuffed car: mostly its paint, dulled, with soot, rust spots and scrapes.</summary>
    public static Texture Scraped() => Paint("Crashed Scraped", soot: 0.55f, rust: 0.7f, paint: 0.64f, seed: 11);

    /// <summary>A burnt heavy body: more soot than paint, and more rust.</summary>
    public static Texture Burnt() => Paint("Crashed Burnt", soot: 0.44f, rust: 0.62f, paint: 0.52f, seed: 23);

    /// <param name="soot">Noise level above which soot covers the panel (lower: more soot).</param>
    /// <param name="rust">Noise level above which rust shows.</param>
    /// <param name="paint">Brightness of the surviving paint (1 keeps it as it was).</param>
    private static Texture Paint(string name, float soot, float rust, float paint, int seed)
    {
        var rng = new GameRandom(seed);
        // Small features only: a tile repeats every metre, and big shapes would show the repeat as a pattern.
        var grain = new TileNoise(rng, 32);
        var sootCoarse = new TileNoise(rng, 16);
        var sootFine = new TileNoise(rng, 32);
        var rustCoarse = new TileNoise(rng, 16);
        var rustFine = new TileNoise(rng, 32);
        var scrapes = Scrapes(rng);
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                float shade = paint * (0.88f + 0.12f * grain.At(u, v));
                (float r, float g, float b) = (shade, shade, shade);
                // Scrapes: bare grey metal with a dark groove beside it.
                float s = scrapes[y * Size + x];
                if (s > 0f) (r, g, b) = Mix((r, g, b), (0.8f, 0.8f, 0.82f), s);
                else if (s < 0f) (r, g, b) = Mix((r, g, b), (0.3f, 0.3f, 0.3f), -s);
                float rustAt = 0.6f * rustCoarse.At(u, v) + 0.4f * rustFine.At(u, v);
                (r, g, b) = Mix((r, g, b), (0.5f, 0.3f, 0.15f), Smooth(rust, rust + 0.2f, rustAt) * 0.6f);
                float sootAt = 0.6f * sootCoarse.At(u, v) + 0.4f * sootFine.At(u, v);
                // Soft-edged, so the soot reads as grime spread over the body rather than as spots.
                (r, g, b) = Mix((r, g, b), (0.1f, 0.095f, 0.09f), Smooth(soot - 0.1f, soot + 0.25f, sootAt) * 0.5f);
                int i = (y * Size + x) * 4;
                pixels[i] = Byte(r);
                pixels[i + 1] = Byte(g);
                pixels[i + 2] = Byte(b);
                pixels[i + 3] = 255;
            }
        return new Texture(name, Size, Size, pixels);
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
