using System.Buffers.Binary;
using Grindmoor.Platform.Rendering;
using StbImageSharp;

namespace Grindmoor.Platform.Net;

/// <summary>
/// Turns the bytes of a downloaded PNG or JPEG into a texture, headless as well as in the window. The size is
/// read from the file's header and checked before any pixel is decoded; the pixels are decoded in C#
/// (StbImageSharp), which ends a bad file with an exception, straight into the texture's array.
/// </summary>
public static class PictureDecoder
{
    /// <summary>
    /// A billboard shows no more (2048 × 2048 is 16 MB of pixels): a larger picture is refused, not scaled down,
    /// since scaling it would mean decoding all of it first.
    /// </summary>
    public const int MaxSide = 2048;

    /// <exception cref="InvalidDataException">The file is not a PNG or JPEG, is larger than <see cref="MaxSide"/> a side, or cannot be decoded.</exception>
    public static Texture Decode(string name, byte[] file)
    {
        var (_, width, height) = ReadHeader(file);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"Picture of {width}×{height} is outside 1–{MaxSide} pixels a side");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The picture could not be decoded ({e.Message.TrimEnd('.')})");
        }
        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            throw new InvalidDataException("The picture could not be decoded");
        return new Texture(name, width, height, image.Data);
    }

    /// <summary>The file type and the size a PNG or JPEG header declares.</summary>
    public static (string Type, int Width, int Height) ReadHeader(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length >= 24 && file[..8].SequenceEqual(png) && file.Slice(12, 4).SequenceEqual("IHDR"u8))
            return (".png", (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[16..]), int.MaxValue), (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[20..]), int.MaxValue));
        if (file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8)
            return JpegSize(file);
        throw new InvalidDataException("Not a PNG or JPEG picture");
    }

    private static (string, int, int) JpegSize(ReadOnlySpan<byte> file)
    {
        int i = 2;
        while (i + 4 <= file.Length)
        {
            if (file[i] != 0xFF) break;
            byte marker = file[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 2)..]);
            // Start-of-frame markers (not DHT C4, JPG C8, DAC CC) carry the size.
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (i + 9 > file.Length) break;
                return (".jpg", BinaryPrimitives.ReadUInt16BigEndian(file[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(file[(i + 5)..]));
            }
            if (length < 2) break;
            i += 2 + length;
        }
        throw new InvalidDataException("A JPEG picture without a readable size");
    }
}
