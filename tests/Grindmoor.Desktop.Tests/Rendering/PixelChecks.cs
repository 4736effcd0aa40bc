/*
 * Measures how much of a screenshot area has a given look: Share counts the pixels in a box that
 * pass a test, and Near is a ready test for closeness to a colour.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>What share of a picture's box matches a colour test, for checking what a screenshot shows.</summary>
public static class PixelChecks
{
    /// <summary>
    /// Pixels outside the picture count in neither total, and a box wholly outside gives 0 rather
    /// than a division by zero.
    /// </summary>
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

    /// <summary>
    /// Target channels run from 0 to 1, so 0.5 with tolerance 30 accepts bytes 98 to 157.
    /// </summary>
    public static bool Near((byte R, byte G, byte B) c, Color target, int tolerance) =>
        Math.Abs(c.R - target.R * 255) <= tolerance && Math.Abs(c.G - target.G * 255) <= tolerance && Math.Abs(c.B - target.B * 255) <= tolerance;
}
