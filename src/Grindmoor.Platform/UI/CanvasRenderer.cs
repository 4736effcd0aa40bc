/*
 * Turns the UI system's laid-out items into raylib 2D calls once a frame. Draw walks the items in
 * order, sets the clip for each and hands its graphics to DrawGraphic, which picks the drawing by
 * the graphic's type. View turns canvas boxes into window pixels, and Paint turns a graphic's own
 * colour into the one drawn. The scissor now open and the cursor shape last set are remembered
 * between calls, so raylib is told only of changes.
 */
using System.Numerics;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Draws the active canvases of the scene in 2D over the 3D view, in the order the UI system laid them out:
/// rounded panels with soft shadows, text in the game's font, sprites, sliders and the keyboard focus ring.
/// </summary>
internal sealed class CanvasRenderer : EngineSystem
{
    private static readonly Core.Color focusRing = Core.Color.FromBytes(255, 214, 102);

    private readonly UIFonts fonts;
    /// <summary>
    /// The clip box of the scissor mode now open, in canvas units, or null when none is open. Clip
    /// and EndClip must change it together with raylib's own state.
    /// </summary>
    private UIBox? scissor;
    private bool handCursor;

    public CanvasRenderer(GameLog log, ResourceFolder assets) => fonts = new UIFonts(log, assets);

    /// <summary>The UI's typeface, loaded once for the window; drawing on top of the canvases shares it.</summary>
    internal UIFonts Fonts => fonts;

    /// <summary>After the 3D renderer, inside the same frame.</summary>
    public override int Order => 100;

    protected internal override void Draw(Scene scene)
    {
        var ui = scene.FindSystem<UISystem>();
        // Set before the early return, so the default cursor comes back when the scene has no UI
        // system or no items.
        Cursor(ui?.Hovered is not null);
        if (ui is not { Items.Count: > 0 }) return;
        var items = ui.Items;
        // What an opaque full-screen panel hides is not drawn: a software rasteriser pays for every layer.
        for (int i = Math.Max(ui.Cover, 0); i < items.Count; i++)
        {
            // Later items land on top of earlier ones. The loop starts at the covering item
            // itself, which is still drawn, and at 0 when Cover is negative.
            var item = items[i];
            if (!item.IsVisible || item.Rect.IsDestroyed) continue;
            Clip(item);
            var view = new View(item.Canvas, item.Scale);
            var box = item.Box;
            foreach (var c in item.Rect.GameObject.Components)
                if (c is UIGraphic { IsActiveAndEnabled: true } g) DrawGraphic(g, box, view, new Paint(item.Tint, g.GetComponent<Button>()));
            // Drawn after the item's graphics so that they cannot cover it, but still under the
            // item's clip.
            if (item.Rect.GetComponent<Button>() is { IsFocused: true }) FocusRing(box, view);
        }
        // The last item's scissor would otherwise cut whatever is drawn after the canvases.
        EndClip();
    }

    /// <summary>
    /// The case for an image with a sprite must stay ahead of the plain one, which would match it
    /// too. A raw image without a texture matches no case and draws nothing.
    /// </summary>
    private void DrawGraphic(UIGraphic g, UIBox box, View view, Paint paint)
    {
        var r = view.Screen(box);
        var tint = paint.Of(g.Color);
        switch (g)
        {
            case Panel p:
                float radius = p.CornerRadius * view.Pixels;
                // The shadow goes down first, 6 canvas units lower, and fades with the panel: at a
                // tint alpha of 0.5 its own alpha is 0.14.
                if (p.Shadow) Rounded(Offset(r, 0, 6 * view.Pixels), radius, new Core.Color(0, 0, 0, 0.28f * tint.A));
                Rounded(r, radius, tint);
                if (p.BorderWidth > 0 && p.BorderColor.A > 0)
                    RoundedBorder(r, radius, p.BorderWidth * view.Pixels, paint.Of(p.BorderColor));
                break;
            case Image { Sprite: { } sprite } image:
                var tex = GpuTextures.Get(sprite.Texture);
                var src = Inset(new Rectangle(sprite.Rect.X, sprite.TopRow, sprite.Rect.Width, sprite.Rect.Height));
                // Fit gets the sprite's full size, not the inset source, so the shape kept is the
                // sprite's own.
                var dest = image.PreserveAspect ? Fit(r, sprite.Rect.Width, sprite.Rect.Height) : r;
                Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, Rl(tint));
                break;
            case Image image:
                Rounded(r, image.CornerRadius * view.Pixels, tint);
                break;
            case RawImage { Texture: { } texture }:
                var whole = GpuTextures.Get(texture);
                Raylib.DrawTexturePro(whole, Inset(new Rectangle(0, 0, texture.Width, texture.Height)), r, Vector2.Zero, 0f, Rl(tint));
                break;
            case Slider s:
                DrawSlider(s, r, paint);
                break;
            case Text t:
                DrawText(t, box, view, tint);
                break;
        }
    }

    private static void DrawSlider(Slider s, Rectangle r, Paint paint)
    {
        float radius = r.Height / 2f;
        Rounded(r, radius, paint.Of(s.Color));
        float w = r.Width * Math.Clamp(s.Normalized, 0f, 1f);
        // A fill of half a pixel or less is left out.
        if (w > 0.5f)
        {
            // The fill keeps its full height and rounded ends; below one end's width it narrows as a pill.
            var fill = new Rectangle(r.X, r.Y, Math.Max(w, Math.Min(r.Height, r.Width)), r.Height);
            // On a track of 200 by 20 pixels at 5%, w is 10, less than the height, so the fill is
            // cut from 20 to 10 wide. At 10% and above it is already w wide.
            if (w < r.Height) fill.Width = w;
            Rounded(fill, radius, paint.Of(s.FillColor));
            // A faint highlight along the top of the fill. Under 4 pixels of fill its width stops
            // at 0, which Rounded skips.
            Rounded(new Rectangle(fill.X + 2, fill.Y + 2, Math.Max(0, fill.Width - 4), fill.Height * 0.35f), radius, paint.Of(new Core.Color(1, 1, 1, 0.18f)));
        }
        // Centred on the end of the fill with a radius of 0.8 of the track's height, so it stands
        // out above and below the track.
        if (s.ShowHandle) Raylib.DrawCircleV(new Vector2(r.X + w, r.Y + r.Height / 2f), r.Height * 0.8f, Rl(paint.Of(s.HandleColor)));
    }

    private void DrawText(Text t, UIBox box, View view, Core.Color tint)
    {
        if (t.Value.Length == 0 || t.FontSize <= 0) return;
        var r = view.Screen(box);
        // The size asked for combines the item's scale with the canvas's. Everything below uses
        // the px handed back, so font, spacing and line height agree with the measured widths.
        var (px, lines) = fonts.Lines(t, t.FontSize * view.Scale.Y * view.Pixels, new Vector2(r.Width, r.Height));
        var font = fonts.Pick(px, t.Bold);
        float lineHeight = px * TextLayout.LineHeight;
        float total = lineHeight * lines.Length;
        float y = t.VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Y + r.Height - total,
            _ => r.Y + (r.Height - total) / 2f,
        } + (lineHeight - px) / 2f;
        float spacing = UIFonts.Spacing(px);
        foreach (var (line, w) in lines)
        {
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            // Only the drawing position is rounded to whole pixels. The running y keeps its
            // fraction, so rounding errors do not add up over the lines.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (t.Shadow) Raylib.DrawTextEx(font, line, at + new Vector2(0, Math.Max(1f, px * 0.06f)), px, spacing, Rl(new Core.Color(0, 0, 0, 0.45f * tint.A)));
            Raylib.DrawTextEx(font, line, at, px, spacing, Rl(tint));
            y += lineHeight;
        }
    }

    /// <summary>
    /// The ring stands 4 canvas units outside the box. Its colour skips Paint, so neither the
    /// item's tint nor the button's state changes it.
    /// </summary>
    private static void FocusRing(UIBox box, View view)
    {
        var r = view.Screen(box);
        float grow = 4 * view.Pixels;
        r = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        RoundedBorder(r, 20 * view.Pixels, 3 * view.Pixels, focusRing);
    }

    /// <summary>How a graphic's colours are drawn: times the rectangles' tint, then lit or darkened by its button's state.</summary>
    private readonly record struct Paint(Core.Color Tint, Button? Button)
    {
        /// <summary>
        /// The first state that applies wins: disabled, then pressed, then hovered or focused.
        /// Disabled squeezes each channel into 0.2 to 0.8, so black turns dark grey and white light
        /// grey, and cuts alpha to 0.6 of itself.
        /// </summary>
        public Core.Color Of(Core.Color own)
        {
            var c = ColorMath.Multiply(own, Tint);
            if (Button is not { } b) return c;
            if (!b.Interactable) return new Core.Color(c.R * 0.6f + 0.2f, c.G * 0.6f + 0.2f, c.B * 0.6f + 0.2f, c.A * 0.6f);
            if (b.IsPressed) return c * 0.82f;
            return b.IsHovered || b.IsFocused ? ColorMath.Lighten(c, 0.14f) : c;
        }
    }

    /// <summary>A pointing hand over something to click.</summary>
    private void Cursor(bool hand)
    {
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void Clip(UIItem item)
    {
        var canvasBox = item.Canvas.Rect.Box;
        // A clip equal to the whole canvas counts as none, so unmasked items open no scissor.
        UIBox? wanted = item.Clip == canvasBox ? null : item.Clip;
        // Neighbouring items with the same clip share one scissor, which spares raylib a flush of
        // its batch for each.
        if (wanted == scissor) return;
        EndClip();
        if (wanted is not { } clip) return;
        // Screen reads only the canvas's scale, so the item scale passed here has no effect.
        var r = new View(item.Canvas, Vector2.One).Screen(clip);
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        scissor = wanted;
    }

    private void EndClip()
    {
        if (scissor is null) return;
        Raylib.EndScissorMode();
        scissor = null;
    }

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side: radius 10 on 100 by 40 gives 2 *
    /// 10 / 40 = 0.5, and larger radii stop at 1, a full pill. The size check also keeps the
    /// division from meeting a zero side.
    /// </summary>
    internal static void Rounded(Rectangle r, float radius, Core.Color c)
    {
        if (c.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Min(1f, 2f * radius / Math.Min(r.Width, r.Height));
        if (roundness <= 0.01f) Raylib.DrawRectangleRec(r, Rl(c));
        else Raylib.DrawRectangleRounded(r, roundness, Segments(radius), Rl(c));
    }

    private static void RoundedBorder(Rectangle r, float radius, float width, Core.Color c)
    {
        if (c.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Min(1f, 2f * radius / Math.Min(r.Width, r.Height));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments(radius), width, Rl(c));
    }

    /// <summary>
    /// Larger corners get more segments, within limits: radius 10 gives 6, radius 30 gives 15, and
    /// 48 or more gives 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 24);

    /// <summary>Half a texel in from every edge, so the filter never blends in the pixels outside a sprite (or the far edge of a repeating texture).</summary>
    private static Rectangle Inset(Rectangle r) => new(r.X + 0.5f, r.Y + 0.5f, Math.Max(0f, r.Width - 1f), Math.Max(0f, r.Height - 1f));

    private static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    /// <summary>
    /// The smaller ratio wins, so both sides fit: 100 by 50 in 200 by 200 takes k = 2 and becomes
    /// 200 by 100, with 50 left above and below. Both w and h must be above zero.
    /// </summary>
    private static Rectangle Fit(Rectangle r, float w, float h)
    {
        float k = Math.Min(r.Width / w, r.Height / h);
        return new(r.X + (r.Width - w * k) / 2f, r.Y + (r.Height - h * k) / 2f, w * k, h * k);
    }

    internal static RlColor Rl(Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamped before the cast, so a channel of 1.2 becomes 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    protected internal override void Shutdown()
    {
        // Once the window is gone so is its GL context, and with it every GPU copy.
        if (Raylib.IsWindowReady()) fonts.Dispose();
    }

    /// <summary>Canvas units to window pixels for one item.</summary>
    private readonly record struct View(Canvas Canvas, Vector2 Scale)
    {
        public float Pixels => Canvas.ScaleFactor;

        public Rectangle Screen(UIBox box)
        {
            // Canvas y grows upwards and window y downwards, so the top left corner pairs the
            // smallest x with the largest y.
            var topLeft = Canvas.CanvasToScreen(new Vector2(box.Min.X, box.Max.Y));
            return new Rectangle(topLeft.X, topLeft.Y, box.Size.X * Pixels, box.Size.Y * Pixels);
        }
    }
}
