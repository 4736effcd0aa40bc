using System.Numerics;
using System.Runtime.CompilerServices;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Raylib_cs;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The UI's typeface (DejaVu Sans, regular and bold) rasterised once at a few sizes; text is drawn from the
/// nearest atlas at or above its pixel size, so it stays sharp. Wrapped and measured lines are kept per text until it changes.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    private static readonly int[] sizes = { 20, 40, 80 };

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly ConditionalWeakTable<Text, WrappedText> wrapped = new();

    public UIFonts(GameLog log, ResourceFolder assets)
    {
        var codepoints = Codepoints();
        regular = Load(assets, "fonts/DejaVuSans", codepoints, log);
        bold = Load(assets, "fonts/DejaVuSans-Bold", codepoints, log);
    }

    public static float Spacing(float pixelSize) => pixelSize * 0.01f;

    public Font Pick(float pixelSize, bool isBold)
    {
        var set = isBold ? bold : regular;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    /// <summary>The lines of <paramref name="text"/> drawn at <paramref name="px"/> pixels in a box <paramref name="width"/> pixels wide, with their widths.</summary>
    public (string Line, float Width)[] Lines(Text text, float px, float width)
    {
        if (wrapped.TryGetValue(text, out var w) && w.Matches(text, px, width)) return w.Lines;
        var lines = Wrap(text, Pick(px, text.Bold), px, width);
        wrapped.AddOrUpdate(text, new WrappedText(text.Value, px, text.Bold, text.Wrap, width, lines));
        return lines;
    }

    private static (string, float)[] Wrap(Text text, Font font, float px, float width)
    {
        float Measure(string line) => Raylib.MeasureTextEx(font, line, px, Spacing(px)).X;
        var paragraphs = text.Value.Replace("\r\n", "\n").Split('\n');
        if (!text.Wrap) return paragraphs.Select(p => (p, Measure(p))).ToArray();
        var lines = new List<(string, float)>();
        foreach (var paragraph in paragraphs)
        {
            string line = "";
            float lineWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                float candidateWidth = Measure(candidate);
                if (line.Length > 0 && candidateWidth > width)
                {
                    lines.Add((line, lineWidth));
                    (line, lineWidth) = (word, Measure(word));
                }
                else (line, lineWidth) = (candidate, candidateWidth);
            }
            lines.Add((line, lineWidth));
        }
        return lines.ToArray();
    }

    /// <summary>The font at each size; a missing or unsound file gives the built-in font, with one log line naming it.</summary>
    private static Font[] Load(ResourceFolder assets, string asset, int[] codepoints, GameLog log)
    {
        var fonts = new Font[sizes.Length];
        string? path = assets.FilePath(asset);
        byte[] data = [];
        string? problem = path is null ? null : FontFile.Problem(path, out data);
        if (path is null || problem is not null)
        {
            log.Write(path is null
                ? $"There is no UI font \"{asset}\" in the resource folder; texts use the built-in font."
                : $"The UI font \"{path}\" {problem}; texts use the built-in font.");
            Array.Fill(fonts, Raylib.GetFontDefault());
            return fonts;
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i]))
            {
                if (i == 0) log.Write($"The UI font \"{path}\" could not be loaded; texts use the built-in font.");
                fonts[i] = Raylib.GetFontDefault();
                continue;
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    private static readonly int[] signs = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x25C6, 0x2605, 0x2713];

    /// <summary>Whether the typeface has a glyph for <paramref name="c"/>: Latin letters with accents, and the typographic signs a game's texts use.</summary>
    public static bool Draws(int c) => c is (>= 32 and < 127) or (>= 160 and < 384) || Array.IndexOf(signs, c) >= 0;

    private static int[] Codepoints() => Enumerable.Range(32, signs[^1] - 31).Where(Draws).ToArray();

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in regular.Concat(bold).DistinctBy(f => f.Texture.Id))
            if (f.Texture.Id != fallback) Raylib.UnloadFont(f);
    }

    private sealed record WrappedText(string Value, float Px, bool Bold, bool Wrap, float Width, (string Line, float Width)[] Lines)
    {
        public bool Matches(Text t, float px, float width) =>
            t.Value == Value && px == Px && t.Bold == Bold && t.Wrap == Wrap && MathF.Abs(width - Width) < 0.5f;
    }
}
