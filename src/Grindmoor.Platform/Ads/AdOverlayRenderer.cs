/*
 * Paints the ad that HouseAds is showing, and paints nothing while there is none. Each frame Draw
 * reads that ad afresh and builds an AdLayout from the window size, the same layout type HouseAds
 * tests clicks against, so a button moved there moves for both. Box, Label and Centred do the text
 * and button drawing with the canvas renderer's fonts, which is why that renderer must be added
 * first.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Raylib_cs;

namespace Grindmoor.Platform.Ads;

/// <summary>Draws the house ad on screen over everything else in the window: picture, headline, buttons, countdown.</summary>
public sealed class AdOverlayRenderer : EngineSystem
{
    private static readonly Core.Color Dim = new(0.03f, 0.04f, 0.07f, 0.94f);
    private static readonly Core.Color Accent = Core.Color.FromBytes(255, 140, 0);
    private static readonly Core.Color Button = Core.Color.FromBytes(52, 58, 78);

    private readonly UIFonts fonts;

    private AdOverlayRenderer(UIFonts fonts) => this.fonts = fonts;

    /// <summary>After the scene and its canvases.</summary>
    public override int Order => 200;

    /// <summary>Adds the overlay to an engine whose window is open, drawing in the canvas renderer's fonts.</summary>
    public static void AddTo(Engine engine) =>
        engine.AddSystem(new AdOverlayRenderer((engine.GetSystem<CanvasRenderer>() ?? throw new InvalidOperationException("The ad overlay draws over the canvases: add the canvas renderer first.")).Fonts));

    protected internal override void Draw(Scene scene)
    {
        if (Engine.GetSystem<HouseAds>()?.Showing is not { } ad) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var layout = new AdLayout(screen);
        // Drawn first, because each later call paints over it.
        CanvasRenderer.Rounded(new Rectangle(0, 0, screen.X, screen.Y), 0f, Dim);
        var (at, size) = layout.Picture(ad.Picture.Width, ad.Picture.Height);
        Raylib.DrawTexturePro(GpuTextures.Get(ad.Picture), new Rectangle(0, 0, ad.Picture.Width, ad.Picture.Height), new Rectangle(at, size), Vector2.Zero, 0f, Raylib_cs.Color.White);
        float px = layout.TextSize;
        Centred(ad.Ad.Headline, layout.HeadlineAt, px, Core.Color.White, bold: true);
        Box(layout.ActionButton, Accent, ad.Ad.CallToAction, px);
        // The fill is scaled by 0.7 only while an interstitial counts down; a rewarded ad can
        // close at any time.
        Box(layout.CloseButton, ad.CanClose ? Button : Button * 0.7f, ad.CloseLabel, px * 0.72f);
        Label(ad.Words.Mark, new Vector2(18, 18) * px / 30f, px * 0.7f);
        // TextSize is 30 layout units, so px / 30 is one unit: in a 1920 by 1080 window px is 45
        // and the bar is 15 pixels high.
        if (!ad.Rewarded) return;
        // The rewarded ad's progress runs along the bottom edge.
        float h = 10 * px / 30f;
        // Elapsed is capped at Length, so the bar stops at the full width; 6 of 15 seconds fills
        // 512 of 1280 pixels.
        CanvasRenderer.Rounded(new Rectangle(0, screen.Y - h, screen.X * ad.Elapsed / ad.Length, h), 0f, Accent);
        Centred(ad.RewardLabel, new Vector2(screen.X / 2f, at.Y - px * 0.95f), px * 0.7f, Accent, bold: true);
    }

    private void Box((Vector2 At, Vector2 Size) box, Core.Color fill, string label, float px)
    {
        CanvasRenderer.Rounded(new Rectangle(box.At, box.Size), box.Size.Y * 0.3f, fill);
        // Centred takes the top of the text, so it is raised by 0.6 of its size to sit about the
        // middle of the box.
        Centred(label, box.At + box.Size / 2f - new Vector2(0, px * 0.6f), px, Core.Color.White, bold: true);
    }

    private void Label(string text, Vector2 at, float px) =>
        Raylib.DrawTextEx(fonts.Pick(px, true), text, at, px, UIFonts.Spacing(px), CanvasRenderer.Rl(Accent));

    private void Centred(string text, Vector2 topCentre, float px, Core.Color color, bool bold)
    {
        // Measuring and drawing must share font, size and spacing, or the text drifts off centre.
        var font = fonts.Pick(px, bold);
        float w = Raylib.MeasureTextEx(font, text, px, UIFonts.Spacing(px)).X;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(topCentre.X - w / 2f), MathF.Round(topCentre.Y)), px, UIFonts.Spacing(px), CanvasRenderer.Rl(color));
    }
}
