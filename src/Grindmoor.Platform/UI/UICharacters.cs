namespace Grindmoor.Platform.UI;

/// <summary>The characters the UI rasterises from its typeface: Latin letters with accents, and the typographic signs a game's texts use.</summary>
public static class UICharacters
{
    // Dashes, quotes (English, French and German), bullet, ellipsis, euro, arrows, diamond, star, check and cross.
    private static readonly int[] signs = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x25C6, 0x2605, 0x2713, 0x2715];

    public static bool Drawn(int c) => c is (>= 32 and < 127) or (>= 160 and < 384) || Array.IndexOf(signs, c) >= 0;

    /// <summary>Every character drawn, in order.</summary>
    public static int[] All() => Enumerable.Range(32, signs[^1] - 31).Where(Drawn).ToArray();
}
