using System.Numerics;
using System.Runtime.CompilerServices;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Raylib_cs;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The UI's typeface (DejaVu Sans, regular and bold) rasterised once at a few sizes; text is drawn from the
/// nearest atlas at or above its pixel size, so it stays sharp. Lines wrapped and fitted to their box are kept per text until it changes.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    private static readonly int[] sizes = { 20, 40, 80 };

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly ConditionalWeakTable<Text, WrappedText> wrapped = new();

    public UIFonts(GameLog log, ResourceFolder assets)
    {
        var codepoints = UICharacters.All();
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

    /// <summary>The size <paramref name="text"/> is drawn at in a box of <paramref name="box"/> pixels, from <paramref name="px"/> down, and its lines with their widths.</summary>
    public (float Px, (string Line, float Width)[] Lines) Lines(Text text, float px, Vector2 box)
    {
        if (wrapped.TryGetValue(text, out var w) && w.Matches(text, px, box)) return (w.Fitted, w.Lines);
        var (fitted, lines) = TextLayout.Fit(text.Value, text.Wrap, px, box, (line, size) => Raylib.MeasureTextEx(Pick(size, text.Bold), line, size, Spacing(size)).X);
        wrapped.AddOrUpdate(text, new WrappedText(text.Value, px, text.Bold, text.Wrap, box, fitted, lines));
        return (fitted, lines);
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

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in regular.Concat(bold).DistinctBy(f => f.Texture.Id))
            if (f.Texture.Id != fallback) Raylib.UnloadFont(f);
    }

    private sealed record WrappedText(string Value, float Px, bool Bold, bool Wrap, Vector2 Box, float Fitted, (string Line, float Width)[] Lines)
    {
        public bool Matches(Text t, float px, Vector2 box) =>
            t.Value == Value && px == Px && t.Bold == Bold && t.Wrap == Wrap && MathF.Abs(box.X - Box.X) < 0.5f && MathF.Abs(box.Y - Box.Y) < 0.5f;
    }
}
