using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>What the window tests ask of a picture's pixels.</summary>
internal static class PictureChecks
{
    /// <summary>The share of the pixels in <paramref name="box"/> (clipped to the picture) that pass <paramref name="test"/>.</summary>
    public static double Share(PngReader png, UIBox box, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = (int)box.Min.Y; y < (int)box.Max.Y; y++)
            for (int x = (int)box.Min.X; x < (int)box.Max.X; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                all++;
                if (test(png.At(x, y))) hit++;
            }
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>Each channel within <paramref name="tolerance"/> of the colour's, out of 255.</summary>
    public static bool Near((byte R, byte G, byte B) c, Color target, int tolerance) =>
        Math.Abs(c.R - target.R * 255) <= tolerance && Math.Abs(c.G - target.G * 255) <= tolerance && Math.Abs(c.B - target.B * 255) <= tolerance;
}
