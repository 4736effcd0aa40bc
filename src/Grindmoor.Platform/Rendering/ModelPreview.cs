using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Pictures of a model (a template or any object tree) at a given size on a background colour, for lists
/// such as the garage's. The model itself is drawn where it is defined; nothing is copied into a scene.
/// Without a window the picture is the plain background.
/// </summary>
public sealed class ModelPreview
{
    private readonly GraphicsSettings settings;

    internal ModelPreview(GraphicsSettings settings) => this.settings = settings;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>A new texture of <paramref name="width"/> × <paramref name="height"/> pixels showing the model, framed from the front left.</summary>
    public Texture Render(GameObject model, int width, int height)
    {
        var texture = new Texture($"preview of {model.Name}", width, height);
        Fill(texture, BackgroundColor);
        settings.Backend?.RenderPreview(model, BackgroundColor, texture);
        return texture;
    }

    private static void Fill(Texture t, Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
