using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

internal static class ColorMath
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Moves the colour towards white by <paramref name="amount"/>, keeping its alpha.</summary>
    public static Color Lighten(Color c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);
}
