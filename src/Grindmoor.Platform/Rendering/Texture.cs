namespace Grindmoor.Platform.Rendering;

/// <summary>
/// A picture in memory: RGBA pixels, 8 bits a channel, rows from the top. The window backend uploads it to
/// the GPU on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" needs a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture \"{name}\" needs {width * height * 4} bytes of pixels, not {Pixels.Length}.");
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>A surface texture that repeats across the world: the GPU copy gets mipmaps, so it neither shimmers nor speckles far off.</summary>
    public bool Mipmapped { get; init; }

    /// <summary>Bumped when the pixels change, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's handle for the uploaded copy; owned by the window backend.</summary>
    internal object? GpuHandle { get; set; }

    internal int GpuVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    private int freeAsked;
    private static int freesAsked;

    /// <summary>
    /// Frees the GPU copy before the next draw, from any thread: for a texture the game is done with, whose
    /// pixels may go to another. A texture drawn after it is uploaded again.
    /// </summary>
    public void FreeGpuCopy()
    {
        Volatile.Write(ref freeAsked, 1);
        Interlocked.Increment(ref freesAsked);
    }

    /// <summary>Counts the calls of <see cref="FreeGpuCopy"/> in this process, so the backend sees at a glance that one came.</summary>
    internal static int FreesAsked => Volatile.Read(ref freesAsked);

    /// <summary>Whether <see cref="FreeGpuCopy"/> was called since the last time this was asked.</summary>
    internal bool TakeFreeRequest() => Interlocked.Exchange(ref freeAsked, 0) == 1;

    public override string ToString() => Name;
}
