using System.Numerics;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character half the size wide.</summary>
    private static float Measure(string line, float px) => line.Length * px * 0.5f;

    private static bool Fits((string Line, float Width)[] lines, float px, float width, float height) =>
        lines.All(l => l.Width <= width) && (lines.Length == 1 || lines.Length * px * TextLayout.LineHeight <= height);

    [Theory]
    // Fits: drawn at its size.
    [InlineData("PLAY", false, 200, 40, false)]
    // One word wider than its button: smaller until it fits.
    [InlineData("EINSTELLUNGEN", false, 120, 40, true)]
    // Wrapped into more lines than the box holds: smaller until they fit.
    [InlineData("aaaa bbbb cccc dddd", true, 100, 30, true)]
    // A single line in a low box keeps its size.
    [InlineData("OK", true, 200, 10, false)]
    public void ATextShrinksAsLittleAsItMustToFitItsBox(string text, bool wrap, float width, float height, bool shrinks)
    {
        var (px, lines) = TextLayout.Fit(text, wrap, 20f, new Vector2(width, height), Measure);
        Assert.True(Fits(lines, px, width, height), $"{px}: {string.Join(" | ", lines.Select(l => l.Line))}");
        Assert.Equal(shrinks, px < 20f);
        if (!shrinks) return;
        // One step larger does not fit: laid out from there, it shrinks again.
        float larger = px / 0.92f;
        Assert.True(TextLayout.Fit(text, wrap, larger, new Vector2(width, height), Measure).Px < larger);
    }

    [Fact]
    public void ATextNeverShrinksBelowHalfItsSize()
    {
        var (px, _) = TextLayout.Fit("AVERYLONGWORDINDEED", false, 20f, new Vector2(40, 40), Measure);
        Assert.Equal(20f * TextLayout.SmallestShare, px);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndKeepsParagraphs()
    {
        var (px, lines) = TextLayout.Fit("aa bb cc\ndd", true, 20f, new Vector2(55, 200), Measure);
        Assert.Equal(20f, px);
        Assert.Equal(["aa bb", "cc", "dd"], lines.Select(l => l.Line));
    }
}
