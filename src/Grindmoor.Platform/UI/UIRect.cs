using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A rectangle on a canvas. Its centre sits at <see cref="Position"/> (canvas units) from the <see cref="Anchor"/>
/// point of the parent rectangle (0 to 1 across it); its size is <see cref="Size"/>, or the parent's size plus
/// <see cref="Size"/> when it <see cref="Stretch"/>es. Scale and tint apply to its children too. Hiding the object
/// hides the rectangle and everything in it.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position
    {
        get => position;
        set
        {
            position = value;
            placement = null;
        }
    }

    private Vector2 position;

    /// <summary>The canvas fraction <see cref="SetCanvasPosition"/> put the rectangle at, and the canvas's size then.</summary>
    private (UIRect Canvas, Vector2 At, Vector2 CanvasSize)? placement;

    public Vector2 Size { get; set; } = new(100, 100);

    public bool Stretch { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Multiplies the colours of everything drawn in this rectangle.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Offset added by the animator's position track.</summary>
    public Vector2 AnimationOffset { get; internal set; }

    /// <summary>Where the rectangle lies on its canvas now.</summary>
    public UIBox Box => Layout().Box;

    /// <summary>The rectangle's centre as a fraction of <paramref name="canvas"/> (0 to 1 across, (0, 0) at the lower left).</summary>
    public Vector2 GetCanvasPosition(UIRect canvas)
    {
        var c = canvas.Box;
        return Divide(Box.Center - c.Min, c.Size);
    }

    /// <summary>
    /// Puts the rectangle's centre at a fraction of <paramref name="canvas"/>; (1.5, 0.5) is one canvas width right
    /// of the centre. It stays at that fraction when the window changes shape, until its position is set again.
    /// </summary>
    public void SetCanvasPosition(UIRect canvas, Vector2 position)
    {
        var c = canvas.Box;
        var center = c.Min + position * c.Size;
        if (GetComponent<Canvas>() is not null) return;
        Position = ParentLayout().PositionFor(this, center);
        placement = (canvas, position, c.Size);
    }

    /// <summary>Puts a rectangle placed at a canvas fraction there again if its canvas has changed size since.</summary>
    internal void KeepPlacement()
    {
        if (placement is { } p && !p.Canvas.IsDestroyed && p.Canvas.Box.Size != p.CanvasSize) SetCanvasPosition(p.Canvas, p.At);
    }

    /// <summary>A copy keeps the position but not the place on the original's canvas.</summary>
    protected internal override void OnCopied() => placement = null;

    /// <summary>The scale this rectangle is drawn at: its own, and a little smaller while its button is held.</summary>
    internal Vector2 DrawScale => GetComponent<Button>() is { IsPressed: true } ? Scale * Button.PressedScale : Scale;

    internal UILayout Layout() => GetComponent<Canvas>() is { } canvas ? canvas.RootLayout : ParentLayout().Child(this);

    /// <summary>The parent's layout; a rectangle outside any canvas lies on one of the reference size.</summary>
    private UILayout ParentLayout() =>
        Transform.Parent?.GameObject.GetComponent<UIRect>()?.Layout() ?? new(Canvas.ReferenceSize / 2f, Canvas.ReferenceSize, Vector2.One);

    private static Vector2 Divide(Vector2 a, Vector2 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);
}
