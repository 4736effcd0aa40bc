using System.Numerics;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Engine-wide drawing settings: the quality level and its renderer configuration, the target frame rate,
/// the screen-sleep setting and the screen size. Changes apply from the next frame drawn.
/// </summary>
public sealed class GraphicsSettings
{
    private int qualityLevel = 1;

    public GraphicsSettings() => Preview = new ModelPreview(this);

    /// <summary>The engine's quality level, 0 (low) to 3 (ultra); setting it also makes the level's configuration the active one.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            RenderConfig = RenderConfig.ForLevel(value);
            qualityLevel = value;
        }
    }

    /// <summary>The active renderer configuration.</summary>
    public RenderConfig RenderConfig { get; set; } = RenderConfig.Medium;

    /// <summary>Frames per second the window aims at; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keeps a phone's screen from dimming; a desktop screen is the operating system's affair, so nothing happens here.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>The size of the picture in pixels; the window updates it, headless it stays 1280×720.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    public ModelPreview Preview { get; }

    /// <summary>The window's drawing backend, or null without a window.</summary>
    internal IRenderBackend? Backend { get; set; }
}
