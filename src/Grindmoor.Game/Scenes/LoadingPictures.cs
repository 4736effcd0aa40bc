using System.Runtime.CompilerServices;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Paints the fifteen loading pictures ("screen/01" … "screen/15"): a car on an empty road before a city
/// skyline, under a sky that changes from picture to picture. Each is 1280×775, so that the 1280×720 below the
/// loader's cut fills a screen, and 4 MB: a resource folder keeps the <see cref="Kept"/> pictures asked for last,
/// and a picture asked for anew is painted over the pixels of the one asked for longest ago, whose GPU copy is
/// freed. Scene after scene thus draws its pictures in the same memory, instead of leaving 4 MB behind each time.
/// </summary>
public sealed class LoadingPictures
{
    public const int Count = 15;
    public const int Width = 1280;
    public const int Height = 720 + SceneManagerUI.CutRows;

    /// <summary>
    /// Pictures kept at once. A scene shows at most three (its loading panel's and two billboards') and paints
    /// the next scene's panel picture ahead; a picture handed out stays itself while it is among the last four asked.
    /// </summary>
    public const int Kept = 4;

    private static readonly (Color Top, Color Horizon, Color Sun, Color Car)[] Skies =
    [
        (Color.FromBytes(22, 30, 74), Color.FromBytes(255, 128, 64), Color.FromBytes(255, 214, 120), Color.FromBytes(220, 40, 40)),
        (Color.FromBytes(40, 90, 170), Color.FromBytes(170, 210, 240), Color.FromBytes(255, 250, 220), Color.FromBytes(255, 200, 20)),
        (Color.FromBytes(12, 10, 34), Color.FromBytes(120, 40, 110), Color.FromBytes(255, 120, 180), Color.FromBytes(40, 220, 230)),
        (Color.FromBytes(60, 30, 20), Color.FromBytes(240, 170, 60), Color.FromBytes(255, 236, 170), Color.FromBytes(30, 120, 255)),
        (Color.FromBytes(8, 14, 28), Color.FromBytes(40, 70, 110), Color.FromBytes(220, 230, 255), Color.FromBytes(255, 140, 30)),
    ];

    /// <summary>Each resource folder's pictures: their GPU copies belong to the window of its engine.</summary>
    private static readonly ConditionalWeakTable<ResourceFolder, LoadingPictures> ofFolder = new();

    private readonly Lock gate = new();

    /// <summary>The kept pictures, the one asked for last at the end; each with its painting, done or under way on a worker.</summary>
    private readonly List<(int Number, Texture Picture, Lazy<byte[]> Painted)> kept = new();

    private LoadingPictures()
    {
    }

    public static void Register(ResourceFolder assets)
    {
        var pictures = ofFolder.GetValue(assets, static _ => new LoadingPictures());
        for (int i = 1; i <= Count; i++)
        {
            int n = i;
            assets.RegisterUncached(SceneManagerUI.PicturePath(n), () => pictures.Take(n, ahead: false));
        }
    }

    /// <summary>Paints picture <paramref name="number"/> on a worker, so the frame that first shows it does not wait for it.</summary>
    public static void PaintAhead(ResourceFolder assets, int number)
    {
        if (number is < 1 or > Count || !ofFolder.TryGetValue(assets, out var pictures)) return;
        pictures.Take(number, ahead: true);
    }

    /// <summary>Picture <paramref name="number"/>, kept or painted over the oldest kept one's pixels; ahead, painted on a worker and not waited for.</summary>
    private Texture Take(int number, bool ahead)
    {
        (int Number, Texture Picture, Lazy<byte[]> Painted) entry;
        Texture? dropped = null;
        lock (gate)
        {
            int at = kept.FindIndex(k => k.Number == number);
            if (at >= 0)
            {
                entry = kept[at];
                kept.RemoveAt(at);
            }
            else
            {
                byte[] pixels;
                if (kept.Count < Kept) pixels = new byte[Width * Height * 4];
                else
                {
                    var oldest = kept[0];
                    kept.RemoveAt(0);
                    pixels = oldest.Painted.Value;
                    dropped = oldest.Picture;
                }
                var picture = new Texture(SceneManagerUI.PicturePath(number), Width, Height, pixels);
                entry = (number, picture, new Lazy<byte[]>(() => Paint(number, pixels)));
                if (ahead) ThreadPool.QueueUserWorkItem(static painted => _ = painted.Value, entry.Painted, preferLocal: false);
            }
            kept.Add(entry);
        }
        dropped?.FreeGpuCopy();
        if (!ahead) _ = entry.Painted.Value;
        return entry.Picture;
    }

    /// <summary>Paints picture <paramref name="number"/> over every pixel of <paramref name="pixels"/>, and hands them back.</summary>
    private static byte[] Paint(int number, byte[] pixels)
    {
        var sky = Skies[(number - 1) % Skies.Length];
        var random = new GameRandom(number * 7919);
        int horizon = Height * 62 / 100;
        float sunX = Width * (0.2f + 0.6f * random.Value), sunY = horizon - 90 - random.IntExclusive(0, 120);
        int[] skyline = Skyline(random, horizon);
        var buildings = Color.Lerp(sky.Top, Color.Black, 0.55f);
        for (int y = 0; y < Height; y++)
        {
            var row = y < horizon ? Color.Lerp(sky.Top, sky.Horizon, MathF.Pow(y / (float)horizon, 1.6f)) : default;
            float dy2 = (y - sunY) * (y - sunY);
            for (int x = 0; x < Width; x++)
            {
                Color c;
                if (y >= horizon) c = Ground(x, y, horizon, sky.Horizon);
                else if (y >= skyline[x]) c = Color.Lerp(buildings, sky.Horizon, 0.18f * (y - skyline[x]) / (float)(horizon - skyline[x] + 1));
                else
                {
                    c = row;
                    float d2 = (x - sunX) * (x - sunX) + dy2;
                    if (d2 < 60f * 60f) c = sky.Sun;
                    else if (d2 < 260f * 260f) c = Color.Lerp(c, sky.Sun, 0.35f * (1f - (MathF.Sqrt(d2) - 60f) / 200f));
                }
                Put(pixels, x, y, Vignette(c, x, y));
            }
        }
        PaintCar(pixels, Width * (0.3f + 0.4f * random.Value), horizon + (Height - horizon) * 0.62f, sky.Car);
        return pixels;
    }

    /// <summary>The first sky row hidden behind a building, per column: blocks of towers with lit windows left out for calm.</summary>
    private static int[] Skyline(GameRandom random, int horizon)
    {
        var top = new int[Width];
        int x = 0;
        while (x < Width)
        {
            int w = 30 + random.IntExclusive(0, 70), h = 40 + random.IntExclusive(0, random.IntExclusive(0, 4) == 0 ? 260 : 140);
            for (int i = x; i < Math.Min(Width, x + w); i++) top[i] = horizon - h;
            x += w + random.IntExclusive(0, 6);
            for (int i = Math.Max(0, x - 6); i < Math.Min(Width, x); i++) top[i] = Math.Max(top[i], horizon - 20);
        }
        return top;
    }

    /// <summary>Grass either side of a road running to the horizon, with a dashed centre line.</summary>
    private static Color Ground(int x, int y, int horizon, Color haze)
    {
        float depth = (y - horizon) / (float)(Height - horizon);
        float half = 40f + depth * 760f, offset = MathF.Abs(x - Width / 2f);
        var grass = Color.Lerp(Color.FromBytes(34, 64, 40), Color.FromBytes(58, 104, 52), depth);
        var asphalt = Color.Lerp(Color.FromBytes(70, 72, 80), Color.FromBytes(46, 48, 54), depth);
        Color c = offset < half ? asphalt : grass;
        if (offset < half && offset > half * 0.94f) c = Color.FromBytes(220, 220, 210);
        float z = 1f / (depth + 0.05f);
        if (offset < half * 0.025f && (int)(z * 2.2f) % 2 == 0) c = Color.FromBytes(250, 210, 60);
        return Color.Lerp(c, haze, 0.45f * (1f - depth) * (1f - depth));
    }

    /// <summary>A low-poly car seen from behind: body, cabin, rear lights and tyres, with a soft shadow.</summary>
    private static void PaintCar(byte[] pixels, float cx, float baseY, Color paint)
    {
        Box(pixels, cx - 190, baseY - 12, cx + 190, baseY + 18, Color.Black.WithAlpha(0.45f));
        Box(pixels, cx - 175, baseY - 40, cx - 115, baseY + 8, Color.FromBytes(20, 20, 24));
        Box(pixels, cx + 115, baseY - 40, cx + 175, baseY + 8, Color.FromBytes(20, 20, 24));
        Box(pixels, cx - 185, baseY - 130, cx + 185, baseY - 30, paint);
        Box(pixels, cx - 185, baseY - 130, cx + 185, baseY - 118, Color.Lerp(paint, Color.White, 0.35f));
        Box(pixels, cx - 130, baseY - 210, cx + 130, baseY - 128, Color.Lerp(paint, Color.Black, 0.25f));
        Box(pixels, cx - 112, baseY - 198, cx + 112, baseY - 140, Color.FromBytes(40, 60, 84));
        Box(pixels, cx - 175, baseY - 110, cx - 120, baseY - 85, Color.FromBytes(255, 40, 30));
        Box(pixels, cx + 120, baseY - 110, cx + 175, baseY - 85, Color.FromBytes(255, 40, 30));
        Box(pixels, cx - 50, baseY - 80, cx + 50, baseY - 55, Color.FromBytes(230, 230, 220));
    }

    private static void Box(byte[] pixels, float x0, float y0, float x1, float y1, Color c)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)y1); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)x1); x++)
            {
                int i = (y * Width + x) * 4;
                var under = Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
                Put(pixels, x, y, Color.Lerp(under, c with { A = 1f }, c.A));
            }
    }

    private static Color Vignette(Color c, int x, int y)
    {
        float dx = x / (float)Width - 0.5f, dy = y / (float)Height - 0.5f;
        return Color.Lerp(c, Color.Black, Math.Clamp((dx * dx + dy * dy - 0.12f) * 1.2f, 0f, 0.5f));
    }

    private static void Put(byte[] pixels, int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        pixels[i + 3] = 255;
    }
}
