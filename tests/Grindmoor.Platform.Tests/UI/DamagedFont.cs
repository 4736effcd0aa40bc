using System.Buffers.Binary;

namespace Grindmoor.Platform.Tests.UI;

/// <summary>The game's own font with one glyph's outline damaged, its table directory and glyph index intact.</summary>
public static class DamagedFont
{
    /// <summary>Glyph 36 of DejaVu Sans: "A", drawn in every text.</summary>
    public const int GlyphA = 36;

    /// <summary>DejaVu Sans with the outline of its "A" damaged as <paramref name="damage"/> says, all else intact.</summary>
    public static byte[] Outline(byte[] font, string damage)
    {
        // A header: contours, then the box. One contour of three points, flags on-curve with two-byte coordinates.
        byte[] Simple(short xMin, short xMax, int endPoint, int instructions, byte[] flags, short[] xs) =>
            [.. Be16(1), .. Be16(xMin), .. Be16(0), .. Be16(xMax), .. Be16(100), .. Be16(endPoint), .. Be16(instructions), .. flags,
             .. xs.SelectMany(x => Be16(x)), .. new byte[2 * xs.Length]];
        byte[] Composite(int flags, int glyph, int argBytes = 2) => [.. Be16(-1), .. Be16(0), .. Be16(0), .. Be16(100), .. Be16(100), .. Be16(flags), .. Be16(glyph), .. new byte[argBytes]];
        byte[] outline = damage switch
        {
            "contour count past its outline" => [.. Be16(30000), .. Be16(0), .. Be16(0), .. Be16(100), .. Be16(100)],
            "instructions past its outline" => Simple(0, 100, 2, 0x7000, [1, 1, 1], [0, 50, 20]),
            "flags repeated past its outline" => [.. Be16(1), .. Be16(0), .. Be16(0), .. Be16(100), .. Be16(100), .. Be16(40000), .. Be16(0), 1 | 8, 255],
            "a point outside the font's box" => Simple(0, 100, 2, 0, [1, 1, 1], [0, 50, 30000]),
            "a box outside the font's box" => Simple(-32000, 100, 2, 0, [1, 1, 1], [0, 50, 20]),
            "contour ends going back" => [.. Be16(2), .. Be16(0), .. Be16(0), .. Be16(100), .. Be16(100), .. Be16(5), .. Be16(2), .. Be16(0), 1, 1, 1, 1, 1, 1],
            "composite of itself" => Composite(2, GlyphA),
            "composite placed by matching points" => Composite(0, 3),
            "composite of a glyph that does not exist" => Composite(2, 65000),
            "composite cut short" => Composite(2 | 1, 3, argBytes: 1),
            _ => throw new ArgumentException(damage),
        };
        var copy = (byte[])font.Clone();
        var (at, length) = Glyph(font, GlyphA);
        Assert.True(outline.Length <= length, $"{damage}: {outline.Length} bytes do not fit the {length} of the glyph");
        Array.Clear(copy, at, length);
        outline.CopyTo(copy, at);
        // The glyph's own length shrinks to the outline written, so "past its outline" is past its end.
        if (damage.EndsWith("cut short", StringComparison.Ordinal)) SetGlyphEnd(copy, GlyphA, at + outline.Length);
        return copy;
    }

    /// <summary>The repository's font folder, found upwards from the test folder.</summary>
    public static string FontsFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "Resources", "fonts");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("No Resources/fonts above the test folder.");
        }
    }

    /// <summary>Offset of a table, from the font's table directory.</summary>
    public static int Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.Latin1.GetString(font, 12 + 16 * i, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new ArgumentException($"No table {tag}.");
    }

    /// <summary>Where glyph <paramref name="g"/>'s outline lies in the file, and its length, from the glyph index.</summary>
    private static (int At, int Length) Glyph(byte[] font, int g)
    {
        int glyf = Table(font, "glyf"), loca = Table(font, "loca");
        bool longEntries = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head") + 50)) == 1;
        int Entry(int i) => longEntries ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * i)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * i));
        return (glyf + Entry(g), Entry(g + 1) - Entry(g));
    }

    /// <summary>Moves the end of glyph <paramref name="g"/> (the start of the next) to file offset <paramref name="end"/>.</summary>
    private static void SetGlyphEnd(byte[] font, int g, int end)
    {
        int glyf = Table(font, "glyf"), loca = Table(font, "loca");
        if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head") + 50)) == 1) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * (g + 1)), (uint)(end - glyf));
        else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2 * (g + 1)), (ushort)((end - glyf + 1) / 2));
    }

    private static byte[] Be16(int value) => [(byte)(value >> 8), (byte)value];
}
