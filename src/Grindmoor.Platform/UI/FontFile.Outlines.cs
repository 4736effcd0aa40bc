namespace Grindmoor.Platform.UI;

public static partial class FontFile
{
    private const int HeaderBytes = 10;

    // Simple glyphs: a point's flags.
    private const byte XShort = 2, YShort = 4, Repeat = 8, XSame = 16, YSame = 32;

    // Composite glyphs: a component's flags.
    private const int ArgsAreWords = 1, ArgsAreOffsets = 2, Scale = 8, MoreComponents = 0x20, XYScale = 0x40, TwoByTwo = 0x80;

    /// <summary>Deeper nesting of composite glyphs than any font has; the parser recurses once a level.</summary>
    private const int MaxComponentDepth = 16;

    /// <summary>
    /// Which glyph's outline the parser cannot walk safely, or null when every one is sound. The parser reads an
    /// outline's points, flags and coordinates wherever its counts say, sizes a glyph's bitmap from its box, follows
    /// a composite's parts as deep as they go, and stops the process on a part placed by matching points. So every
    /// outline must hold what its counts say within its own length, its box and points must lie in the font's box,
    /// and every composite must name existing glyphs, placed by offsets, with no loop.
    /// </summary>
    private static string? BrokenOutline(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longEntries, int glyphs, ReadOnlySpan<byte> head)
    {
        var outlines = new Outlines(glyf, loca, longEntries, glyphs, (S16(head, 36), S16(head, 38), S16(head, 40), S16(head, 42)));
        if (outlines.Box.XMin > outlines.Box.XMax || outlines.Box.YMin > outlines.Box.YMax) return "has a broken \"head\" table";
        for (int g = 0; g < glyphs; g++)
            if (!outlines.Sound(g, 0)) return $"has a broken outline (glyph {g})";
        return null;
    }

    /// <summary>The outlines of a font, checked glyph by glyph; a composite's parts once each.</summary>
    private readonly ref struct Outlines(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longEntries, int glyphs, (int XMin, int YMin, int XMax, int YMax) box)
    {
        private readonly ReadOnlySpan<byte> glyf = glyf, loca = loca;

        /// <summary>0 unchecked, -1 being checked (a loop back to it is broken), else one more than its deepest part.</summary>
        private readonly int[] depth = new int[glyphs];

        public (int XMin, int YMin, int XMax, int YMax) Box { get; } = box;

        public bool Sound(int g, int level)
        {
            if (depth[g] > 0) return level + depth[g] <= MaxComponentDepth;
            if (depth[g] < 0 || level >= MaxComponentDepth) return false;
            var outline = Outline(g);
            if (outline.Length == 0)
            {
                depth[g] = 1;
                return true;
            }
            if (outline.Length < HeaderBytes) return false;
            int contours = S16(outline, 0);
            int xMin = S16(outline, 2), yMin = S16(outline, 4), xMax = S16(outline, 6), yMax = S16(outline, 8);
            if (xMin > xMax || yMin > yMax || xMin < Box.XMin || xMax > Box.XMax || yMin < Box.YMin || yMax > Box.YMax) return false;
            if (contours >= 0)
            {
                if (!SimpleOutline(outline, contours, Box)) return false;
                depth[g] = 1;
                return true;
            }
            depth[g] = -1;
            int deepest = 0, at = HeaderBytes, flags;
            do
            {
                if (at + 4 > outline.Length) return false;
                flags = U16(outline, at);
                int part = U16(outline, at + 2);
                at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2)
                    + ((flags & Scale) != 0 ? 2 : (flags & XYScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0);
                if ((flags & ArgsAreOffsets) == 0 || part >= glyphs || at > outline.Length || !Sound(part, level + 1)) return false;
                deepest = Math.Max(deepest, depth[part]);
            }
            while ((flags & MoreComponents) != 0);
            depth[g] = deepest + 1;
            return true;
        }

        /// <summary>The outline of glyph <paramref name="g"/>: the glyph index was checked to rise within the table.</summary>
        private ReadOnlySpan<byte> Outline(int g)
        {
            long at = longEntries ? U32(loca, 4 * g) : 2L * U16(loca, 2 * g);
            long end = longEntries ? U32(loca, 4 * g + 4) : 2L * U16(loca, 2 * g + 2);
            return glyf[(int)at..(int)end];
        }
    }

    /// <summary>Whether a simple outline's contour ends, instructions, flags and coordinates fit in it, its points inside <paramref name="box"/>.</summary>
    private static bool SimpleOutline(ReadOnlySpan<byte> outline, int contours, (int XMin, int YMin, int XMax, int YMax) box)
    {
        int at = HeaderBytes + 2 * contours;
        if (at + 2 > outline.Length) return false;
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(outline, HeaderBytes + 2 * c) + 1;
            if (end <= points) return false;
            points = end;
        }
        at += 2 + U16(outline, at);
        // The flags, one a point or repeated, and how many bytes of coordinates they call for.
        var flags = new byte[points];
        int xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= outline.Length) return false;
            byte f = outline[at++];
            int times = 1;
            if ((f & Repeat) != 0)
            {
                if (at >= outline.Length) return false;
                times += outline[at++];
            }
            for (; times > 0 && p < points; times--, p++)
            {
                flags[p] = f;
                xBytes += (f & XShort) != 0 ? 1 : (f & XSame) != 0 ? 0 : 2;
                yBytes += (f & YShort) != 0 ? 1 : (f & YSame) != 0 ? 0 : 2;
            }
        }
        if ((long)at + xBytes + yBytes > outline.Length) return false;
        int xAt = at, yAt = at + xBytes, x = 0, y = 0;
        foreach (byte f in flags)
        {
            x += Delta(outline, ref xAt, f, XShort, XSame);
            y += Delta(outline, ref yAt, f, YShort, YSame);
            if (x < box.XMin || x > box.XMax || y < box.YMin || y > box.YMax) return false;
        }
        return true;
    }

    private static int Delta(ReadOnlySpan<byte> outline, ref int at, byte flags, byte isShort, byte sameOrPositive)
    {
        if ((flags & isShort) != 0)
        {
            int d = outline[at++];
            return (flags & sameOrPositive) != 0 ? d : -d;
        }
        if ((flags & sameOrPositive) != 0) return 0;
        int wide = S16(outline, at);
        at += 2;
        return wide;
    }

    private static short S16(ReadOnlySpan<byte> data, int at) => (short)U16(data, at);
}
