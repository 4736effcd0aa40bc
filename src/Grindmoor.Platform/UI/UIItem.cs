using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>One visible rectangle of a frame, in drawing order: where it lies, its scale and tint, and the box that clips it.</summary>
internal readonly record struct UIItem(UIRect Rect, UIBox Box, Vector2 Scale, Color Tint, UIBox Clip, Canvas Canvas)
{
    public bool IsVisible => Clip.Size.X > 0 && Clip.Size.Y > 0 && Box.Intersect(Clip) is { Size: { X: > 0, Y: > 0 } };
}
