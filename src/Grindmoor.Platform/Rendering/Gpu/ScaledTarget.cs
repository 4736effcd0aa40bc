using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// The picture the 3D pass draws into when the render scale is below 1: fewer pixels to shade, stretched
/// over the window afterwards with a smooth filter, so the UI drawn after it keeps the window's resolution.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool drawing;

    /// <summary>Starts the 3D pass into a picture of <paramref name="scale"/> × the window; at 1 or more it draws on the window itself.</summary>
    public void Begin(int width, int height, float scale, Color clear)
    {
        if (scale >= 1f) return;
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        drawing = true;
    }

    /// <summary>Ends the 3D pass and stretches its picture over the window.</summary>
    public void End(int width, int height)
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        var tex = target.Texture;
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(tex, new(0, 0, tex.Width, -tex.Height), new(0, 0, width, height), default, 0f, Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
