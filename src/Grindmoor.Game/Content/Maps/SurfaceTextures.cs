using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The tiling textures of the ground and the streets, made from seamless value noise: near white, so the
/// vertex colours keep the surfaces' hues and the texture adds only wear, patches and grain. Mipmapped, so
/// the grain fades with distance instead of speckling.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Metres one repeat of the asphalt spans.</summary>
    public const float AsphaltTile = 9f;

    /// <summary>Metres one repeat of the paving spans: one slab is a quarter of it.</summary>
    public const float PavingTile = 2.4f;

    /// <summary>Metres one repeat of the grass, sand or dirt spans.</summary>
    public const float GroundTile = 14f;

    private const int Size = 256;

    private static readonly Lazy<Texture> asphalt = new(() => Make("Asphalt", (x, y) =>
        0.86f + 0.1f * Noise(x, y, 4, 3) + 0.05f * Noise(x, y, 32, 5) - 0.06f * MathF.Max(0f, Noise(x, y, 8, 9) - 0.55f) * 4f));

    private static readonly Lazy<Texture> paving = new(() => Make("Paving", (x, y) =>
    {
        // Four slabs a side with dark joints between them.
        float u = x * 4f / Size % 1f, v = y * 4f / Size % 1f;
        bool joint = u < 0.04f || v < 0.04f;
        return (joint ? 0.68f : 0.93f) + 0.06f * Noise(x, y, 16, 7);
    }));

    private static readonly Lazy<Texture> ground = new(() => Make("Ground", (x, y) =>
        0.9f + 0.05f * Noise(x, y, 3, 11) + 0.04f * Noise(x, y, 12, 13) + 0.03f * Noise(x, y, 48, 17)));

    public static Texture Asphalt => asphalt.Value;

    public static Texture Paving => paving.Value;

    public static Texture Ground => ground.Value;

    private static Texture Make(string name, Func<int, int, float> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                byte v = (byte)(Math.Clamp(shade(x, y), 0f, 1f) * 255f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        return new Texture(name, Size, Size, pixels) { Mipmapped = true };
    }

    /// <summary>Smooth noise from -1 to 1 on a lattice of <paramref name="cells"/> per side that wraps round, so the texture tiles.</summary>
    private static float Noise(int x, int y, int cells, int seed)
    {
        float fx = (float)x * cells / Size, fy = (float)y * cells / Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float Corner(int i, int j) => Hash((x0 + i) % cells, (y0 + j) % cells, seed);
        float top = Lerp(Corner(0, 0), Corner(1, 0), tx), bottom = Lerp(Corner(0, 1), Corner(1, 1), tx);
        return Lerp(top, bottom, ty);
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
