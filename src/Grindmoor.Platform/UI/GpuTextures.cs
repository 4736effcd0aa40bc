using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Rendering.Gpu;
using Raylib_cs;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Uploads textures to the GPU on first use and again after they change, keeping the handle in the texture's
/// GPU slot with the window it was made in. GPU copies of textures that the game frees or no longer references are
/// freed. A copy made in an earlier window (a closed context: its ids may name other textures now) is made anew.
/// </summary>
internal static class GpuTextures
{
    private sealed record GpuCopy(Texture2D Gpu, int Window);

    private static readonly List<(WeakReference<Texture> Owner, Texture2D Gpu)> live = new();
    private static int uploadsSinceSweep, window, freesSeen;

    /// <summary>GPU copies alive in this window.</summary>
    internal static int LiveCount => live.Count;

    /// <summary>Bytes of the GPU copies alive in this window, mipmaps left out.</summary>
    internal static long LiveBytes => live.Sum(e => (long)e.Gpu.Width * e.Gpu.Height * 4);

    public static unsafe Texture2D Get(Texture texture)
    {
        if (Texture.FreesAsked != freesSeen) Sweep();
        else SameWindow();
        Texture2D gpu;
        if (texture.GpuHandle is GpuCopy copy && copy.Window == window)
        {
            gpu = copy.Gpu;
            if (texture.GpuVersion == texture.Version) return gpu;
            Raylib.UpdateTexture(gpu, texture.Pixels);
            texture.GpuVersion = texture.Version;
            return gpu;
        }
        // A free asked for before this upload is done.
        texture.TakeFreeRequest();
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // With mipmaps, bilinear filtering takes the nearest level: half the texel reads of trilinear, which a software rasteriser feels.
        if (texture.Mipmapped) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        texture.GpuHandle = new GpuCopy(gpu, window);
        texture.GpuVersion = texture.Version;
        live.Add((new WeakReference<Texture>(texture), gpu));
        if (++uploadsSinceSweep >= 32) Sweep();
        return gpu;
    }

    /// <summary>Frees the GPU copies of textures the game has freed or let go of.</summary>
    internal static void Sweep()
    {
        SameWindow();
        uploadsSinceSweep = 0;
        freesSeen = Texture.FreesAsked;
        live.RemoveAll(e =>
        {
            if (e.Owner.TryGetTarget(out var owner))
            {
                if (!owner.TakeFreeRequest()) return false;
                owner.GpuHandle = null;
            }
            Raylib.UnloadTexture(e.Gpu);
            return true;
        });
    }

    /// <summary>Forgets the copies of an earlier window: they went with its context, and freeing their ids here would free this window's textures.</summary>
    private static void SameWindow()
    {
        if (window == GpuMesh.Window) return;
        live.Clear();
        window = GpuMesh.Window;
    }
}
