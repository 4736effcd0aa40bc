using System.Numerics;

namespace Grindmoor.Platform.UI;

/// <summary>A rectangle in canvas units: centre and size, +Y up, (0, 0) at the lower left of the canvas.</summary>
public readonly record struct UIBox(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - Size / 2f;

    public Vector2 Max => Center + Size / 2f;

    public bool Contains(Vector2 point)
    {
        var d = Vector2.Abs(point - Center);
        return d.X <= Size.X / 2f && d.Y <= Size.Y / 2f;
    }

    public UIBox Intersect(UIBox other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return new((min + max) / 2f, max - min);
    }
}
