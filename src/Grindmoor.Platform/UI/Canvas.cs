using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The top of a UI tree, drawn over the 3D view. It is laid out at a reference size of 1280 × 720 units and
/// scaled to fit the window; the scene's main canvas is tagged "MainCanvas". Canvas units have +Y up and
/// (0, 0) at the lower left.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Canvases with a higher order are drawn over, and take the pointer before, lower ones.</summary>
    public int SortOrder { get; set; }

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>
    /// Set on canvases whose layout needs the whole reference size (the menu, the loading panel): the player's UI
    /// scale enlarges them only as far as the window has room, so nothing is pushed off screen or cut.
    /// </summary>
    public bool KeepsReferenceSize { get; set; }

    /// <summary>Window pixels per canvas unit: the reference size fits the window whole, times the player's UI scale.</summary>
    public float ScaleFactor
    {
        get
        {
            var engine = GameObject.Scene?.Engine;
            var screen = engine?.Graphics.ScreenSize ?? ReferenceSize;
            float ui = engine?.GetSystem<Rendering.ComfortSettings>()?.UiScale ?? 1f;
            float fit = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
            float s = KeepsReferenceSize ? fit * MathF.Min(ui, 1f) : fit * ui;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas in canvas units: the reference size, widened or heightened to the window's shape.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = GameObject.Scene?.Engine.Graphics.ScreenSize ?? ReferenceSize;
            return screen.X > 0 && screen.Y > 0 ? screen / ScaleFactor : ReferenceSize;
        }
    }

    internal UILayout RootLayout => new(Size / 2f, Size, Rect.Scale);

    /// <summary>A window position in pixels (from the top left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels)
    {
        float s = ScaleFactor;
        return new(pixels.X / s, Size.Y - pixels.Y / s);
    }

    /// <summary>A canvas point in window pixels (from the top left).</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        float s = ScaleFactor;
        return new(point.X * s, (Size.Y - point.Y) * s);
    }

    protected internal override void Awake()
    {
        _ = Rect;
        Scene.GetSystem<UISystem>().Add(this);
    }

    protected internal override void Update() => Scene.GetSystem<UISystem>().ProcessInput();

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<UISystem>()?.Remove(this);
}
