/*
 * Checks where rectangles end up on the canvas: by normalised position, by anchor and offset, and
 * after the window changes shape. Each test builds rectangles inside a UIScene, whose canvas
 * starts at 1280 × 720 units, and compares their boxes with positions worked out by hand. Canvas y
 * grows upwards, so (0, 0) is the lower left corner.
 */
using System.Numerics;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class UIPositionTests
{
    /// <summary>
    /// Each expected centre is the fraction times 1280 × 720, so (0.25, 1) gives (320, 720).
    /// Fractions above 1 are allowed and lie off the canvas.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 640f, 360f)]
    [InlineData(1.5f, 0.5f, 1920f, 360f)]
    [InlineData(2f, 0.5f, 2560f, 360f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 320f, 720f)]
    public void ANormalisedCanvasPositionPlacesTheCentre(float x, float y, float cx, float cy)
    {
        UIRect? panel = null, inner = null;
        using var ui = new UIScene(canvas =>
        {
            panel = UIFactory.CreateRect(canvas.Transform, "Panel", new(0.5f), Vector2.Zero, new(400, 300));
            // A parent that is moved and scaled must not change where a canvas position puts the child.
            var group = UIFactory.CreateRect(canvas.Transform, "Group", new(0f, 1f), new(200, -100), new(300, 200));
            group.Scale = new(2f, 0.5f);
            inner = UIFactory.CreateRect(group.Transform, "Inner", new(1f, 0f), new(10, 10), new(50, 50));
        });
        var canvasRect = ui.Canvas.Rect;
        foreach (var rect in new[] { panel!, inner! })
        {
            rect.SetCanvasPosition(canvasRect, new(x, y));
            Assert.Equal(cx, rect.Box.Center.X, 3);
            Assert.Equal(cy, rect.Box.Center.Y, 3);
            // Reading the position back must undo the setting, also for the child of the scaled
            // group.
            var back = rect.GetCanvasPosition(canvasRect);
            Assert.Equal(x, back.X, 4);
            Assert.Equal(y, back.Y, 4);
        }
        Assert.Equal(new Vector2(400, 300), panel!.Box.Size);
        // Placing the child leaves its parent's scale in force: 50 × 2 wide and 50 × 0.5 high.
        Assert.Equal(new Vector2(100, 25), inner!.Box.Size);
    }

    [Fact]
    public void AnchorsOffsetsAndStretchingFollowTheParent()
    {
        UIRect? bar = null, fill = null, corner = null;
        using var ui = new UIScene(canvas =>
        {
            bar = UIFactory.CreateRect(canvas.Transform, "Bar", new(0.5f, 0f), new(0, 50), new(600, 60));
            fill = UIFactory.CreateFill(bar.Transform, "Fill", margin: 5);
            corner = UIFactory.CreateRect(bar.Transform, "Corner", new(1f, 1f), new(-20, -10), new(40, 20));
        });
        // The bar hangs from the middle of the bottom edge, (640, 0) plus (0, 50), and spans x 340
        // to 940 and y 20 to 80. The fill loses 5 on each side. The corner starts from the bar's
        // upper right, (940, 80), and moves by (-20, -10).
        Assert.Equal(new UIBox(new(640, 50), new(600, 60)), bar!.Box);
        Assert.Equal(new UIBox(new(640, 50), new(590, 50)), fill!.Box);
        Assert.Equal(new UIBox(new(920, 70), new(40, 20)), corner!.Box);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    [InlineData(1000, 1000)]
    public void APanelSlidOffTheCanvasStaysOffWhenTheWindowChangesShape(int w, int h)
    {
        UIRect? parked = null, shown = null;
        using var ui = new UIScene(canvas =>
        {
            parked = UIFactory.CreateFill(canvas.Transform, "Parked");
            shown = UIFactory.CreateRect(canvas.Transform, "Shown", new(0.5f), Vector2.Zero, new(400, 300));
        });
        var tweens = ui.Host.Scene.GetSystem<Grindmoor.Platform.Tweens.TweenRunner>();
        // At 1.5 the centre of a panel as wide as the canvas lies half a width past the right
        // edge, which puts its left edge exactly on that edge.
        tweens.MoveOnCanvas(parked!, ui.Canvas.Rect, new(1.5f, 0.5f), 0.3f);
        tweens.MoveOnCanvas(shown!, ui.Canvas.Rect, new(0.25f, 0.5f), 0.3f);
        // The moves last 0.3 seconds, so they are over before the window changes; the positions
        // must follow the canvas without a running tween.
        ui.Host.StepSeconds(0.5f);

        ui.Host.Engine.Graphics.ScreenSize = new(w, h);
        ui.Host.StepFrames(1);
        var size = ui.Canvas.Rect.Box.Size;
        // At 3840 × 1080 the canvas becomes 2560 wide. An offset still fixed at the old 1280 would
        // put the left edge of the stretched panel at 1280, in plain view.
        Assert.True(parked!.Box.Min.X >= size.X - 0.01f, $"the parked panel covers the canvas from x = {parked.Box.Min.X} of {size.X}");
        Assert.InRange(Vector2.Distance(new(0.25f, 0.5f), shown!.GetCanvasPosition(ui.Canvas.Rect)), 0f, 1e-4f);
        Assert.InRange(Vector2.Distance(new(1.5f, 0.5f), parked.GetCanvasPosition(ui.Canvas.Rect)), 0f, 1e-4f);

        // Set by hand, a position is kept as it is.
        shown.Position = new(10, 20);
        ui.Host.Engine.Graphics.ScreenSize = new(1280, 720);
        ui.Host.StepFrames(1);
        Assert.Equal(new Vector2(10, 20), shown.Position);
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the canvas size is the window divided
    /// by it. For 1000 × 1000 that is 0.78125 against about 1.39, giving 1280 × 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)]
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    public void TheCanvasFitsTheReferenceSizeIntoTheWindow(int w, int h, float scale, float cw, float ch)
    {
        using var ui = new UIScene(_ => { });
        ui.Host.Engine.Graphics.ScreenSize = new(w, h);
        // No frame is stepped after the resize, so the scale and size must be up to date as soon
        // as they are read.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, ui.Canvas.Size.X, 2);
        Assert.Equal(ch, ui.Canvas.Size.Y, 2);
        // The window's top left corner is the canvas's upper left; pixels grow downwards.
        Assert.Equal(new Vector2(0, ch), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(w, h), ui.Canvas.CanvasToScreen(new(cw, 0)));
    }
}
