/*
 * Checks the rows and the pivot that a sprite reports for its part of a texture, and that a
 * rectangle which does not fit is refused with a message naming the texture and its size.
 */
using System.Numerics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class SpriteTests
{
    /// <summary>
    /// The rectangle's y counts up from the bottom while TopRow counts down from the top, so TopRow
    /// is th - y - h, as in 100 - 20 - 50 = 30.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 0, 0, 256, 201, 55)]
    [InlineData(1920, 1080, 0, 0, 1920, 1025, 55)]
    [InlineData(200, 100, 10, 20, 100, 50, 30)]
    [InlineData(64, 64, 0, 32, 64, 32, 0)]
    public void RowsCountFromTheBottom(int tw, int th, int x, int y, int w, int h, int topRow)
    {
        var sprite = Sprite.Create(new Texture("pic", tw, th), new PixelRect(x, y, w, h), Vector2.Zero);
        Assert.Equal(topRow, sprite.TopRow);
        Assert.Equal(new PixelRect(x, y, w, h), sprite.Rect);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 50f, 25f)]
    [InlineData(1f, 0.2f, 100f, 10f)]
    public void ThePivotIsAFractionOfTheRectangle(float px, float py, float ex, float ey)
    {
        // Only the rectangle's size scales the pivot; its corner at (10, 20) adds nothing, so 0.2
        // of a height of 50 gives 10.
        var sprite = Sprite.Create(new Texture("pic", 200, 100), new PixelRect(10, 20, 100, 50), new(px, py));
        Assert.Equal(new Vector2(px, py), sprite.Pivot);
        Assert.Equal(new Vector2(ex, ey), sprite.PivotPixels);
    }

    /// <summary>
    /// The cases are one column too wide, one row too high (200 + 57 = 257), a negative x and a
    /// height of zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 257, 10)]
    [InlineData(0, 200, 256, 57)]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(0, 0, 256, 0)]
    public void ARectangleOutsideTheTextureIsAClearError(int x, int y, int w, int h)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(new Texture("screen/07", 256, 256), new PixelRect(x, y, w, h), Vector2.Zero));
        Assert.Contains("screen/07", e.Message);
        Assert.Contains("256×256", e.Message);
    }
}
