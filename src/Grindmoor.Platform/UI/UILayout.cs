using System.Numerics;

namespace Grindmoor.Platform.UI;

/// <summary>Where a rectangle lies: its centre on the canvas, its own (unscaled) size and the scale it is drawn at.</summary>
internal readonly record struct UILayout(Vector2 Center, Vector2 LocalSize, Vector2 Scale)
{
    public UIBox Box => new(Center, LocalSize * Scale);

    /// <summary>The layout of <paramref name="child"/> inside this one.</summary>
    public UILayout Child(UIRect child)
    {
        var size = child.Stretch ? LocalSize + child.Size : child.Size;
        var offset = (child.Anchor - new Vector2(0.5f)) * LocalSize + child.Position + child.AnimationOffset;
        return new(Center + offset * Scale, Vector2.Max(size, Vector2.Zero), Scale * child.DrawScale);
    }

    /// <summary>Inverse of <see cref="Child"/> for the centre: the child position that puts its centre at <paramref name="center"/>.</summary>
    public Vector2 PositionFor(UIRect child, Vector2 center)
    {
        var safe = new Vector2(Scale.X == 0 ? 1 : Scale.X, Scale.Y == 0 ? 1 : Scale.Y);
        return (center - Center) / safe - (child.Anchor - new Vector2(0.5f)) * LocalSize - child.AnimationOffset;
    }
}
