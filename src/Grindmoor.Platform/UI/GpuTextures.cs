using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Rendering.Gpu;
using Raylib_cs;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Uploads textures to the GPU on first use and again after they change, keeping the handle in the texture's
/// GPU slot with the window it was made in. GPU copies of textures that are no longer referenced are freed. A
/// copy made in an earlier window (a closed context: its ids may name other textures now) is made anew.
/// </summary>
internal static class GpuTextures
{
    private sealed record GpuCopy(Texture2D Gpu, int Window);

    private static readonly List<(WeakReference<Texture> Owner, Texture2D Gpu)> live = new();
    private static int uploadsSinceSweep, window;

    public static unsafe Texture2D Get(Texture texture)
    {
        if (window != GpuMesh.Window)
        {
            // The old window's copies went with its context: freeing their ids here would free this window's textures.
            live.Clear();
            window = GpuMesh.Window;
        }
        Texture2D gpu;
        if (texture.GpuHandle is GpuCopy copy && copy.Window == window)
        {
            gpu = copy.Gpu;
            if (texture.GpuVersion == texture.Version) return gpu;
            Raylib.UpdateTexture(gpu, texture.Pixels);
            texture.GpuVersion = texture.Version;
            return gpu;
        }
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

    /// <summary>Frees the GPU copies of textures the game has let go of.</summary>
    private static void Sweep()
    {
        uploadsSinceSweep = 0;
        live.RemoveAll(e =>
        {
            if (e.Owner.TryGetTarget(out _)) return false;
            Raylib.UnloadTexture(e.Gpu);
            return true;
        });
    }
}
