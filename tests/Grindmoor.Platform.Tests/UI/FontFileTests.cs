/*
 * Checks that FontFile.Problem accepts the game's fonts and gives a specific reason for refusing
 * damaged ones. Each damage case starts from the bytes of DejaVuSans.ttf and changes a copy,
 * either with the small patch helpers here or, for glyph outlines, through DamagedFont. The
 * patched bytes go straight to the overload that takes an array; the overload that takes a path is
 * used for the real fonts and for files that are too large, missing or not files.
 */
using System.Buffers.Binary;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public sealed class FontFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-font-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null problem means the font is accepted, so this guards against checks so strict that they
    /// refuse the fonts the game uses.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheGamesFontsAreSound(string file) => Assert.Null(FontFile.Problem(Path.Combine(DamagedFont.FontsFolder, file), out _));

    [Theory]
    [InlineData("random", "is not a TrueType or OpenType font")]
    [InlineData("empty", "is too short for a font")]
    [InlineData("collection", "is not a TrueType or OpenType font")]
    [InlineData("truncated", "reaching past the end of the file")]
    [InlineData("huge table count", "has a broken table directory")]
    [InlineData("head magic", "has a broken \"head\" table")]
    [InlineData("glyph past the outlines", "has a broken \"loca\" table")]
    [InlineData("no cmap", "has no \"cmap\" table")]
    public void AFileThatIsNotASoundFontIsRefusedSayingWhy(string damage, string problem)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(DamagedFont.FontsFolder, "DejaVuSans.ttf"));
        // Offsets follow the TrueType layout: the table count is at byte 4 and the "head" magic
        // number 12 bytes into its table. With four-byte "loca" entries, byte 8 is entry 2, which
        // is the end of glyph 1 and the start of glyph 2. The truncated case keeps the directory
        // at the front but cuts off data it points to.
        byte[] data = damage switch
        {
            "random" => RandomBytes(200_000),
            "empty" => [],
            "collection" => [.. "ttcf"u8, .. font.AsSpan(4)],
            "truncated" => font[..5000],
            "huge table count" => WithU16(font, 4, 0xFFFF),
            "head magic" => WithU32(font, DamagedFont.Table(font, "head") + 12, 0),
            "glyph past the outlines" => WithU32(font, DamagedFont.Table(font, "loca") + 8, 0x7FFFFFF0),
            "no cmap" => Renamed(font, "cmap", "xmap"),
            _ => throw new ArgumentException(damage),
        };
        Assert.Contains(problem, FontFile.Problem(data));
    }

    /// <summary>
    /// Outlines the font parser would read past, recurse into for ever or stop the process on, while the table
    /// directory and the glyph index are sound: each is refused, naming the glyph.
    /// </summary>
    [Theory]
    [InlineData("contour count past its outline")]
    [InlineData("instructions past its outline")]
    [InlineData("flags repeated past its outline")]
    [InlineData("a point outside the font's box")]
    [InlineData("a box outside the font's box")]
    [InlineData("contour ends going back")]
    [InlineData("composite of itself")]
    [InlineData("composite placed by matching points")]
    [InlineData("composite of a glyph that does not exist")]
    [InlineData("composite cut short")]
    public void ADamagedOutlineIsRefusedNamingItsGlyph(string damage)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(DamagedFont.FontsFolder, "DejaVuSans.ttf"));
        // The message must name the damaged glyph, so a refusal for some other reason does not
        // pass.
        Assert.Contains($"has a broken outline (glyph {DamagedFont.GlyphA})", FontFile.Problem(DamagedFont.Outline(font, damage)));
    }

    [Fact]
    public void AFileTooLargeOrUnreadableIsRefusedUnread()
    {
        string huge = Path.Combine(folder, "huge.ttf");
        // SetLength gives the file its size, one byte over the limit, without the test writing
        // that much data.
        using (var f = File.Create(huge)) f.SetLength(FontFile.MaxBytes + 1);
        Assert.Equal($"cannot be read (it is larger than {FontFile.MaxBytes} bytes)", FontFile.Problem(huge, out _));
        Assert.Equal("cannot be read (it is a device, not a file)", FontFile.Problem("/dev/zero", out _));
        Assert.StartsWith("cannot be read", FontFile.Problem(Path.Combine(folder, "missing.ttf"), out _));
    }

    /// <summary>
    /// Changes only the tag in the table directory and leaves the table's data in place, so the
    /// table can no longer be found by name. Directory records are 16 bytes each from byte 12, so
    /// record 2 starts at 12 + 32 = 44. The new tag must also be four characters, or it would spill
    /// into the record's next field.
    /// </summary>
    private static byte[] Renamed(byte[] font, string tag, string to)
    {
        var copy = (byte[])font.Clone();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.Latin1.GetString(font, 12 + 16 * i, 4) == tag) System.Text.Encoding.Latin1.GetBytes(to).CopyTo(copy, 12 + 16 * i);
        return copy;
    }

    /// <summary>
    /// Font files are big-endian, so the value is written that way whatever the machine's own
    /// order. The caller's array stays unchanged.
    /// </summary>
    private static byte[] WithU16(byte[] font, int at, ushort value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithU32(byte[] font, int at, uint value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on every run with the same runtime, so a failure can be
    /// repeated.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(17).NextBytes(bytes);
        return bytes;
    }
}
