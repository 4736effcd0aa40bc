using System.Numerics;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The lines of a text in its box: broken at spaces to the box's width, then drawn smaller, down to half the
/// size, until every line is as narrow as the box and the lines together as low as it. A text of one line
/// keeps its size however low its box is.
/// </summary>
public static class TextLayout
{
    /// <summary>A line's height, in text sizes.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>The smallest a text is made to fit, as a share of its size.</summary>
    public const float SmallestShare = 0.5f;

    /// <summary>The size the text is drawn at and its lines with their widths; <paramref name="measure"/> gives a line's width at a size.</summary>
    public static (float Px, (string Line, float Width)[] Lines) Fit(string value, bool wrap, float px, Vector2 box, Func<string, float, float> measure)
    {
        float smallest = px * SmallestShare;
        var lines = Wrap(value, wrap, px, box.X, measure);
        while (px > smallest && !Fits(lines, px, box))
        {
            px = MathF.Max(smallest, px * 0.92f);
            lines = Wrap(value, wrap, px, box.X, measure);
        }
        return (px, lines);
    }

    private static bool Fits((string Line, float Width)[] lines, float px, Vector2 box) =>
        lines.All(l => l.Width <= box.X + 0.5f) && (lines.Length == 1 || lines.Length * px * LineHeight <= box.Y + 0.5f);

    private static (string, float)[] Wrap(string value, bool wrap, float px, float width, Func<string, float, float> measure)
    {
        var paragraphs = value.Replace("\r\n", "\n").Split('\n');
        if (!wrap) return paragraphs.Select(p => (p, measure(p, px))).ToArray();
        var lines = new List<(string, float)>();
        foreach (var paragraph in paragraphs)
        {
            string line = "";
            float lineWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                float candidateWidth = measure(candidate, px);
                if (line.Length > 0 && candidateWidth > width)
                {
                    lines.Add((line, lineWidth));
                    (line, lineWidth) = (word, measure(word, px));
                }
                else (line, lineWidth) = (candidate, candidateWidth);
            }
            lines.Add((line, lineWidth));
        }
        return lines.ToArray();
    }
}
