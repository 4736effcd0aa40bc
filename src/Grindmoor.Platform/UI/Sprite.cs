using System.Numerics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A part of a texture: a pixel rectangle whose rows count from the bottom of the picture, and a pivot
/// (0 to 1 across the rectangle, (0, 0) its lower left corner).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, PixelRect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture Texture { get; }

    /// <summary>The part shown, with <see cref="PixelRect.Y"/> counted from the bottom row.</summary>
    public PixelRect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>The pivot in pixels from the rectangle's lower left corner.</summary>
    public Vector2 PivotPixels => Pivot * new Vector2(Rect.Width, Rect.Height);

    /// <summary>The first row of the part counted from the top of the texture, as its pixels are stored.</summary>
    public int TopRow => Texture.Height - Rect.Y - Rect.Height;

    /// <summary>Cuts a sprite; a rectangle that is empty or reaches outside the texture is an error naming both.</summary>
    public static Sprite Create(Texture texture, PixelRect rect, Vector2 pivot)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"The sprite rectangle {rect} does not lie inside texture \"{texture.Name}\" of {texture.Width}×{texture.Height}.");
        return new Sprite(texture, rect, pivot);
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Whole(Texture texture) => new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    public override string ToString() => $"{Texture.Name} {Rect}";
}
