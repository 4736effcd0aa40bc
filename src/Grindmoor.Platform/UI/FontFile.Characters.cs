/*
 * Collects the code points a font's cmap table maps to a glyph other than 0, the missing glyph.
 * Characters finds the table, Read picks its Unicode subtables, and the reader for each format
 * adds to one shared set, so overlaps between subtables do no harm. Most offsets are followed as
 * the bytes give them, hence the need for checked data.
 */
namespace Grindmoor.Platform.UI;

public static partial class FontFile
{
    /// <summary>
    /// The characters the font has a glyph for, from its Unicode character map (segment map or segmented
    /// coverage subtables); empty when it has none. Reads a font <see cref="Problem(byte[])"/> found sound.
    /// </summary>
    public static HashSet<int> Characters(byte[] data)
    {
        var found = new HashSet<int>();
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            var record = data.AsSpan(12 + 16 * i, 16);
            if (System.Text.Encoding.Latin1.GetString(record[..4]) == "cmap") Read(data.AsSpan((int)U32(record, 8), (int)U32(record, 12)), found);
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> cmap, HashSet<int> found)
    {
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            // The same platform and encoding pairs that UnicodeMap accepts.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var sub = cmap[(int)U32(cmap, 8 + 8 * i)..];
            switch (U16(sub, 0))
            {
                case 4: SegmentMap(sub, found); break;
                case 12: SegmentedCoverage(sub, found); break;
            }
        }
    }

    private static void SegmentMap(ReadOnlySpan<byte> sub, HashSet<int> found)
    {
        int segments = U16(sub, 6) / 2;
        // Four arrays of two bytes a segment, with two bytes of padding after the first: 3
        // segments put them at 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s), delta = U16(sub, deltas + 2 * s), offset = U16(sub, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, which lets delta act as a negative: 65 + 65507 gives
                // glyph 36.
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own entry in the offsets array, not from the
                    // subtable's start.
                    int at = offsets + 2 * s + offset + 2 * (c - start);
                    if (at + 2 > sub.Length) break;
                    glyph = U16(sub, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) found.Add(c);
            }
        }
    }

    private static void SegmentedCoverage(ReadOnlySpan<byte> sub, HashSet<int> found)
    {
        uint groups = U32(sub, 12);
        // Stops at the last group that fits whole, whatever count the header claims.
        for (int g = 0; g < groups && 16 + 12 * g + 12 <= sub.Length; g++)
        {
            uint start = U32(sub, 16 + 12 * g), end = U32(sub, 20 + 12 * g), glyph = U32(sub, 24 + 12 * g);
            // The cap at the last Unicode code point bounds the loop when end is larger.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) found.Add((int)c);
        }
    }
}
