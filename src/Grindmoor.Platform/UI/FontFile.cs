using System.Buffers.Binary;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A look at a font file before the font parser gets it. The parser trusts the offsets a file gives and reads
/// wherever they point, so a file that is not a font crashes the process; this checks the header, the table
/// directory, the tables the parser starts from (cmap, head, hhea, hmtx, maxp and the glyph index) and every
/// glyph's outline.
/// </summary>
public static partial class FontFile
{
    /// <summary>Larger than any UI typeface: a bigger file is refused unread.</summary>
    public const int MaxBytes = 32 << 20;

    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565, OpenTypeCff = 0x4F54544F;
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>
    /// What is wrong with the font file at <paramref name="path"/>, or null when it looks sound: <paramref name="data"/>
    /// then holds the bytes checked, for the parser to take as they are (the file may change once read).
    /// </summary>
    public static string? Problem(string path, out byte[] data)
    {
        data = [];
        try
        {
            data = RegularFile.Read(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
        return Problem(data);
    }

    /// <summary>What is wrong with these font bytes, or null when they look sound.</summary>
    public static string? Problem(byte[] data)
    {
        if (data.Length < 12) return "is too short for a font";
        uint version = U32(data, 0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "is not a TrueType or OpenType font";
        int tables = U16(data, 4);
        if (tables == 0 || 12 + 16 * tables > data.Length) return "has a broken table directory";
        var found = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            var record = data.AsSpan(12 + 16 * i, 16);
            string tag = System.Text.Encoding.Latin1.GetString(record[..4]);
            uint offset = U32(record, 8), length = U32(record, 12);
            if ((ulong)offset + length > (ulong)data.Length) return $"has a table \"{tag}\" reaching past the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        ReadOnlySpan<byte> Table(string tag) => found.TryGetValue(tag, out var t) ? data.AsSpan(t.Offset, t.Length) : default;

        foreach (var tag in version == OpenTypeCff ? (string[])["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"])
            if (!found.ContainsKey(tag)) return $"has no \"{tag}\" table";
        var head = Table("head");
        if (head.Length < 54 || U32(head, 12) != HeadMagic || U16(head, 50) > 1) return "has a broken \"head\" table";
        var maxp = Table("maxp");
        if (maxp.Length < 6 || U16(maxp, 4) == 0) return "has a broken \"maxp\" table";
        int glyphs = U16(maxp, 4);
        var hhea = Table("hhea");
        if (hhea.Length < 36) return "has a broken \"hhea\" table";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || Table("hmtx").Length < 4 * metrics + 2 * (glyphs - metrics)) return "has a broken \"hmtx\" table";
        if (version != OpenTypeCff)
        {
            bool longEntries = U16(head, 50) == 1;
            if (!GlyphIndex(Table("loca"), longEntries, glyphs, Table("glyf").Length)) return "has a broken \"loca\" table";
            if (BrokenOutline(Table("glyf"), Table("loca"), longEntries, glyphs, head) is { } broken) return broken;
        }
        return UnicodeMap(Table("cmap")) ? null : "has no Unicode character map";
    }

    /// <summary>Whether the glyph index has an entry per glyph and one more, rising, all inside the outlines.</summary>
    private static bool GlyphIndex(ReadOnlySpan<byte> loca, bool longEntries, int glyphs, int glyf)
    {
        if (loca.Length < (glyphs + 1) * (longEntries ? 4 : 2)) return false;
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = longEntries ? U32(loca, 4 * i) : 2L * U16(loca, 2 * i);
            if (at < previous || at > glyf) return false;
            previous = at;
        }
        return true;
    }

    /// <summary>Whether the cmap table holds a Unicode subtable of the kind the parser picks, inside the table.</summary>
    private static bool UnicodeMap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return false;
        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length) return false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            uint offset = U32(cmap, 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && offset + 4L <= cmap.Length) return true;
        }
        return false;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
