using System.Diagnostics;
using System.Runtime.InteropServices;
using Grindmoor.Platform.Net;
using Raylib_cs;

namespace Grindmoor.Bench;

/// <summary>
/// Decoding a billboard's picture of the largest size it takes (a PNG of <see cref="PictureDecoder.MaxSide"/> a side)
/// into a texture, against the native decoder the window library carries, with the copy into managed pixels the
/// game needs. Also prints the memory each holds beyond the pixels while it decodes.
/// </summary>
public sealed unsafe class PictureBench : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "pictures";

    public string Description => "decoding a 2048² billboard PNG into a texture vs the window library's native decoder";

    public double Run()
    {
        int side = PictureDecoder.MaxSide;
        byte[] png = Poster(side);
        double ours = double.MaxValue, raw = double.MaxValue;
        long oursGrowth = 0, rawGrowth = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = Resident();
            var watch = Stopwatch.StartNew();
            var texture = PictureDecoder.Decode("bench", png);
            ours = Math.Min(ours, watch.Elapsed.TotalMilliseconds);
            oursGrowth = Math.Max(oursGrowth, Resident() - before);
            GC.KeepAlive(texture);

            before = Resident();
            watch.Restart();
            var image = Raylib.LoadImageFromMemory(".png", png);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[side * side * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            rawGrowth = Math.Max(rawGrowth, Resident() - before);
            Raylib.UnloadImage(image);
            raw = Math.Min(raw, watch.Elapsed.TotalMilliseconds);
            GC.KeepAlive(pixels);
            texture = null;
            GC.Collect();
        }
        Console.WriteLine($"a {side}×{side} PNG of {png.Length / 1024} KiB, {side * side * 4 / (1 << 20)} MiB of pixels");
        Console.WriteLine($"decoded in C# into the texture (best of {Rounds}): {ours:0.0} ms, resident memory grew at most {oursGrowth / (1 << 20)} MiB");
        Console.WriteLine($"native decoder, then copied to managed pixels: {raw:0.0} ms, resident memory grew at most {rawGrowth / (1 << 20)} MiB");
        return ours / raw;
    }

    /// <summary>Stripes of two colours, as the ad endpoint's posters are, written by the window library's PNG encoder.</summary>
    private static byte[] Poster(int side)
    {
        var image = Raylib.GenImageChecked(side, side, 24, 24, new Color(255, 140, 0, 255), new Color(30, 34, 48, 255));
        int size;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        var png = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        Raylib.UnloadImage(image);
        return png;
    }

    /// <summary>The process's resident memory now, from /proc (0 where there is none).</summary>
    private static long Resident()
    {
        const string status = "/proc/self/statm";
        if (!File.Exists(status)) return 0;
        return long.Parse(File.ReadAllText(status).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }
}
