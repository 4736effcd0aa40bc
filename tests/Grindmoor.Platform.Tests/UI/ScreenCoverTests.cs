/*
 * Checks when the UI reports the screen as covered, and which item it names as the cover. Both
 * tests build a stretched panel, run one frame and then read CoversScreen, Cover and Items. Cover
 * is an index into Items, which are in drawing order, so what comes after it lies on top.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

/// <summary>An opaque square panel over the whole screen hides what lies under it, so neither the 3D view nor the UI below it is drawn.</summary>
public class ScreenCoverTests
{
    /// <summary>
    /// The first row is the covering case; each of the others changes one value of it and must lose
    /// the cover, so a failing row names the condition at fault.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true, true)]
    [InlineData(0f, 18f, 1f, 1f, true, false)] // rounded corners let the view show in them
    [InlineData(0f, 0f, 0.9f, 1f, true, false)] // see-through
    [InlineData(0f, 0f, 1f, 0.5f, true, false)] // tinted half away
    [InlineData(200f, 0f, 1f, 1f, true, false)] // sliding away
    [InlineData(0f, 0f, 1f, 1f, false, false)] // hidden
    public void OnlyAnOpaqueSquarePanelOverTheWholeCanvasCoversTheScreen(float slide, float radius, float alpha, float tint, bool shown, bool covers)
    {
        Panel? cover = null;
        using var ui = new UIScene(canvas =>
        {
            // Gives the cover something to hide, and an item that comes before it in the drawing
            // order.
            UIFactory.CreateButton(canvas.Transform, "Below", "Below", new(0.5f), Vector2.Zero, new(240, 64));
            // The size can be zero because Stretch makes the panel fill the canvas. A slide of 200
            // shifts it sideways and leaves a strip of that width open.
            cover = UIFactory.CreatePanel(canvas.Transform, "Cover", new(0.5f), new(slide, 0), Vector2.Zero, new Color(0.1f, 0.1f, 0.2f, alpha));
            var rect = cover.GetComponent<UIRect>()!;
            rect.Stretch = true;
            rect.Tint = Color.White.WithAlpha(tint);
            cover.CornerRadius = radius;
            cover.GameObject.SetActive(shown);
        });
        ui.Host.StepFrames(1);

        Assert.Equal(covers, ui.UI.CoversScreen);
        // The index is only looked up when there is a cover.
        if (covers) Assert.Same(cover!.GetComponent<UIRect>(), ui.UI.Items[ui.UI.Cover].Rect);
    }

    [Fact]
    public void WhatIsDrawnAfterTheCoverStaysOnTop()
    {
        using var ui = new UIScene(canvas =>
        {
            var cover = UIFactory.CreatePanel(canvas.Transform, "Cover", new(0.5f), Vector2.Zero, Vector2.Zero, Color.Black);
            cover.GetComponent<UIRect>()!.Stretch = true;
            cover.CornerRadius = 0f;
            // A child is drawn after its parent, so the bar must come later than the cover in
            // Items.
            UIFactory.CreateSlider(cover.Transform, "Bar", new(0.5f, 0f), new(0, 52), new(800, 16));
        });
        ui.Host.StepFrames(1);

        var items = ui.UI.Items;
        Assert.True(ui.UI.CoversScreen);
        // Skips everything up to and including the cover; finding the bar in the rest shows it
        // will still be drawn.
        Assert.Contains(items.Skip(ui.UI.Cover + 1), i => i.Rect.GameObject.Name == "Bar");
    }
}
