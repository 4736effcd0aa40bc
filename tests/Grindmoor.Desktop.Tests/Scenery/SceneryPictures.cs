using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Scenery;

/// <summary>How much of a picture's band between the horizon and the road one colour covers.</summary>
internal static class SceneryPictures
{
    /// <summary>Rows of the 720-row picture between the horizon and the road.</summary>
    public const int BandTop = 200, BandBottom = 360;

    /// <summary>Out of 255, how far each channel may stray and still be the same colour (a texture's grain, a patch's shade).</summary>
    public const int Tolerance = 16;

    /// <summary>
    /// The largest share of the band that lies within <see cref="Tolerance"/> of one colour, trying the band's most
    /// common colours (counted in steps of 8) as the centre.
    /// </summary>
    public static double LargestColourShare(PngReader png)
    {
        var band = new UIBox(new(png.Width / 2f, (BandTop + BandBottom) / 2f), new(png.Width, BandBottom - BandTop));
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = BandTop; y < BandBottom; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.At(x, y);
                var key = (r / 8, g / 8, b / 8);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return counts.OrderByDescending(c => c.Value).Take(6).Max(c =>
        {
            var centre = new Grindmoor.Platform.Core.Color((c.Key.Item1 * 8 + 4) / 255f, (c.Key.Item2 * 8 + 4) / 255f, (c.Key.Item3 * 8 + 4) / 255f);
            return PictureChecks.Share(png, band, p => PictureChecks.Near(p, centre, Tolerance));
        });
    }
}
