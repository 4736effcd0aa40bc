/*
 * Draws one rounded panel on a flat backdrop in the real window and compares chosen pixels of the
 * screenshot with colours worked out by hand. Check does this once per opacity: Build lays out the
 * scene, the window run writes the PNG, and each sample point is held against its expected blend.
 * The points are picked so that each falls in a different overlap of panel, lowered shadow and
 * backdrop.
 */
using System.Numerics;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>A panel with its drop shadow over a flat backdrop, looked at pixel by pixel in the window.</summary>
[Collection(RealWindow.Name)]
public sealed class PanelShadowTests : IDisposable
{
    private static readonly Color backdrop = new(0.8f, 0.6f, 0.2f);
    private static readonly Color paint = new(0.1f, 0.3f, 0.85f);

    // The panel in window pixels (the canvas is the window's size): corner radius 18, shadow 6 lower.
    private const int Left = 200, Top = 200, Width = 400, Height = 200, Radius = 18;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-shadow-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void EveryPixelIsThePanelOverItsShadowOverTheBackdrop()
    {
        // A translucent panel lets its shadow show through; an opaque one hides it.
        foreach (float alpha in (ReadOnlySpan<float>)[0.8f, 1f]) Check(alpha);
    }

    private void Check(float alpha)
    {
        string shot = Path.Combine(folder, "panel.png");
        var log = new GameLog(Path.Combine(folder, "log.txt"), console: false);
        using (var engine = new Engine(new EngineOptions { Log = log, Store = new PreferenceStore(Path.Combine(folder, "prefs.db"), log), Assets = new ResourceFolder(ResourceFolder.DefaultRoot) }))
        {
            engine.Scenes.Register(1, "shadow", scene => Build(scene, alpha));
            engine.Scenes.LoadNow(1);
            Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 3 }));
        }
        var png = PngReader.Read(shot);
        // The panel spans y 200 to 400 and its shadow 206 to 406, so 3 below the panel is shadow
        // and 9 below is backdrop. In the corners, distance from the arc's centre decides: the
        // point 3 right and 10 down is 17 from the panel's centre, inside radius 18, but about
        // 20.5 from the shadow's, outside it.
        const int bottom = Top + Height, mid = Left + Width / 2;
        var panel = paint.WithAlpha(alpha);
        // The shadow fades with the panel: its opacity is 0.28 under an opaque panel and 0.224 at
        // 0.8.
        var shadow = new Color(0, 0, 0, 0.28f * alpha);
        // For an opaque panel this is 0.72 of the backdrop, about (147, 110, 37) in bytes.
        var shaded = Over(shadow, backdrop);
        (string Where, int X, int Y, Color Expected)[] cases =
        [
            ("above the panel", mid, Top - 3, backdrop),
            ("in the panel's top rows, above the shadow", mid, Top + 3, Over(panel, backdrop)),
            ("in the middle", mid, Top + Height / 2, Over(panel, shaded)),
            ("low in the panel, over the shadow", mid, bottom - 3, Over(panel, shaded)),
            ("below the panel, in the shadow", mid, bottom + 3, shaded),
            ("below the shadow", mid, bottom + 9, backdrop),
            ("outside both rounded top corners", Left + 4, Top + 4, backdrop),
            ("in the panel's top corner, outside the shadow's", Left + 3, Top + 10, Over(panel, backdrop)),
            ("in both top corners", Left + 6, Top + 20, Over(panel, shaded)),
            ("in the shadow's bottom corner, outside the panel's", Left + 4, bottom - 4, shaded),
            ("beside the panel", Left - 3, Top + Height / 2, backdrop),
        ];
        foreach (var (where, x, y, expected) in cases)
        {
            var (r, g, b) = png.At(x, y);
            // The worst of the three channels decides; the allowance of 3 leaves room for rounding
            // in the blending.
            int off = Math.Max(Math.Abs(r - Byte(expected.R)), Math.Max(Math.Abs(g - Byte(expected.G)), Math.Abs(b - Byte(expected.B))));
            Assert.True(off <= 3, $"alpha {alpha}, {where} ({x}, {y}): ({r}, {g}, {b}), expected ({Byte(expected.R)}, {Byte(expected.G)}, {Byte(expected.B)})");
        }
    }

    private static IEnumerable<float> Build(Scene scene, float alpha)
    {
        var canvas = UIFactory.CreateCanvas(scene);
        // The expected colours need this fill beneath the panel and its shadow, so it is created
        // first.
        var back = UIFactory.CreateFill(canvas.Transform, "backdrop").GameObject.AddComponent<Image>();
        back.Color = backdrop;
        // The position is the panel's centre measured from the top left corner with y pointing up,
        // hence the minus: (400, -300) puts the top edge at 200.
        var panel = UIFactory.CreatePanel(canvas.Transform, "panel", new(0, 1), new(Left + Width / 2f, -(Top + Height / 2f)), new Vector2(Width, Height), paint.WithAlpha(alpha));
        panel.CornerRadius = Radius;
        // With a border, samples 3 pixels inside the edge could show its colour instead of the
        // fill.
        panel.BorderWidth = 0f;
        yield return 1f;
    }

    /// <summary>A colour blended over an opaque one.</summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private static int Byte(float v) => (int)MathF.Round(v * 255f);
}
