/*
 * Builds a fixed screen whose pixels a window test can predict. Build places the elements through
 * UIFactory, using the same public positions that the test samples, so a moved element and its
 * check stay together. The backdrop and the car are painted in code by Dusk and Preview, which
 * write each pixel through Put, so the screen needs no picture files of its own.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.UI;

/// <summary>A small garage screen: a picture behind, a panel with a car card, texts, a slider, buttons and a list of maps.</summary>
public static class UISampleScene
{
    public static readonly Color CarRed = Color.FromBytes(220, 30, 30);
    /// <summary>
    /// Pure magenta stands out from the car and its dark ground, so a cut-away row that gets drawn
    /// is easy to find.
    /// </summary>
    public static readonly Color CutAway = Color.FromBytes(255, 0, 255);

    /// <summary>
    /// These centres are canvas points counted from the bottom left. Build subtracts the parent's
    /// centre to get an offset: BuyCenter - PanelCenter is (120, -170).
    /// </summary>
    public static readonly Vector2 PanelCenter = new(640, 400);
    public static readonly Vector2 CardCenter = new(480, 440);
    public static readonly Vector2 BuyCenter = new(760, 230);
    /// <summary>
    /// Given as centre and size, so the slider spans 610 to 910 across and 329 to 351 up.
    /// </summary>
    public static readonly UIBox Slider = new(new(760, 340), new(300, 22));

    /// <summary>
    /// As an iterator, this builds nothing until the caller enumerates it.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas(scene).Transform;
        var backdrop = UIFactory.CreateFill(canvas, "Backdrop").GameObject.AddComponent<RawImage>();
        backdrop.Texture = Dusk();

        var title = UIFactory.CreateText(canvas, "Title", "GRINDMOOR 2", new(0.5f, 1f), new(0, -48), new(800, 70), 54);
        title.Bold = true;
        title.Shadow = true;

        // (640, 360) is the middle of the 1280 × 720 canvas, which leaves the panel an offset of
        // (0, 40).
        var panel = UIFactory.CreatePanel(canvas, "Garage", new(0.5f), PanelCenter - new Vector2(640, 360), new(640, 420)).Transform;
        var heading = UIFactory.CreateText(panel, "Heading", "Garage", new(0.5f, 1f), new(0, -36), new(560, 48), 36);
        heading.Bold = true;

        var card = UIFactory.CreatePanel(panel, "Card", new(0.5f), CardCenter - PanelCenter, new(260, 210), UITheme.PanelLight);
        card.Shadow = false;
        var image = UIFactory.CreateRect(card.Transform, "Preview", new(0.5f), new(0, 12), new(240, 176)).GameObject.AddComponent<Image>();
        var preview = Preview();
        // The sprite's rectangle counts from the bottom, while the pixel rows run from the top. A
        // height of 256 - 55 = 201 from 0 therefore leaves out the first 55 rows of the pixels.
        image.Sprite = Sprite.Create(preview, new PixelRect(0, 0, preview.Width, preview.Height - 55), Vector2.Zero);
        // The 256 × 201 sprite is limited by the box's height of 176 and comes out about 224 wide,
        // not stretched to 240.
        image.PreserveAspect = true;
        UIFactory.CreateText(card.Transform, "Name", "Rally", new(0.5f, 0f), new(0, 16), new(240, 30), 24).Bold = true;

        var stats = UIFactory.CreateText(panel, "Stats", "Earnings 1.5x · Explosions 3x · A light rally car that turns on a coin.",
            new(0.5f), new Vector2(760, 470) - PanelCenter, new(300, 100), 22);
        stats.Align = TextAlign.Left;
        stats.Color = UITheme.TextMuted;
        UIFactory.CreateText(panel, "SpeedLabel", "Top speed 180 Km/h", new(0.5f), new Vector2(760, 376) - PanelCenter, new(300, 26), 20).Align = TextAlign.Left;
        var speed = UIFactory.CreateSlider(panel, "Speed", new(0.5f), Slider.Center - PanelCenter, Slider.Size, 0, 250);
        // Agrees with the label above, and leaves both filled and empty track to sample.
        speed.Value = 180;

        UIFactory.CreateButton(panel, "Buy", "Buy for 500 Coins", new(0.5f), BuyCenter - PanelCenter, new(300, 64));
        UIFactory.CreateButton(panel, "Back", "Back", new(0.5f), new Vector2(480, 230) - PanelCenter, new(220, 64), UITheme.Secondary);

        var list = UIFactory.CreatePanel(canvas, "Maps", new(0.5f, 0f), new(0, 84), new(1200, 130), UITheme.Backdrop);
        list.Shadow = false;
        list.GameObject.AddComponent<ScrollList>().Horizontal = true;
        var content = UIFactory.CreateRect(list.Transform, "Content", new(0.5f), Vector2.Zero, Vector2.Zero).Transform;
        // Eight buttons of 220 need at least 1760 units, more than the list's 1200, so the row
        // overflows its panel.
        string[] maps = ["Harbour", "Old Town", "Highway", "Canyon", "Airport", "Docks", "Ring Road", "Suburbs"];
        foreach (var name in maps) UIFactory.CreateButton(content, name, name, new(0.5f), Vector2.Zero, new(220, 100), UITheme.PanelLight);
        yield return 1f;
    }

    /// <summary>An evening sky fading into a warm horizon.</summary>
    private static Texture Dusk()
    {
        var t = new Texture("dusk", 4, 64);
        for (int y = 0; y < 64; y++)
        {
            // Dividing by 63, the last row's number, lets row 0 be exactly the blue and row 63
            // exactly the orange.
            var c = Color.Lerp(Color.FromBytes(24, 34, 78), Color.FromBytes(236, 132, 84), y / 63f);
            for (int x = 0; x < 4; x++) Put(t, x, y, c);
        }
        return t;
    }

    /// <summary>A car preview of 256 × 256 whose top 55 rows are magenta: the sprite must cut them away.</summary>
    private static Texture Preview()
    {
        var t = new Texture("preview", 256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                var c = y < 55 ? CutAway : Color.Lerp(Color.FromBytes(40, 44, 60), Color.FromBytes(14, 16, 24), (y - 55) / 200f);
                // && binds before ||, so this is two rectangles: the wide body in rows 121 to 189
                // and the narrower cabin above it in rows 91 to 120.
                bool body = x is > 40 and < 216 && y is > 120 and < 190 || x is > 80 and < 180 && y is > 90 and <= 120;
                // Two discs of radius 20 on the body's lower edge. The wheel is tested before the
                // body below, so it covers the red.
                bool wheel = (Square(x - 80) + Square(y - 190) < 400) || (Square(x - 176) + Square(y - 190) < 400);
                Put(t, x, y, wheel ? Color.FromBytes(20, 20, 20) : body ? CarRed : c);
            }
        return t;
    }

    private static int Square(int v) => v * v;

    private static void Put(Texture t, int x, int y, Color c)
    {
        // Pixels holds four bytes each, row after row: in a texture 256 wide, (10, 2) starts at (2
        // * 256 + 10) * 4 = 2088.
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = (byte)(c.R * 255);
        t.Pixels[i + 1] = (byte)(c.G * 255);
        t.Pixels[i + 2] = (byte)(c.B * 255);
        t.Pixels[i + 3] = 255;
    }
}
