/*
 * Checks how a horizontal ScrollList lays out and clips its entries, and how wheel, drag and
 * keyboard focus move its offset. Every test builds the same list of ten buttons whose listeners
 * record their index, then sends input through the host and steps frames for it to take effect.
 * The offset runs from 0 at the start to MaxOffset, the content's length less the view's, and
 * grows as later entries come into view.
 */
using System.Numerics;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class ScrollListTests
{
    private const int Entries = 10;

    /// <summary>A horizontal list 600 wide of ten 200-wide entries: 10 × 200 + 9 × 12 + 2 × 12 = 2132 long.</summary>
    private static UIScene ListScene(out ScrollList list, out List<Button> entries, out List<int> clicks)
    {
        // Locals stand in for the out parameters, which the build callback cannot capture.
        ScrollList? made = null;
        var buttons = new List<Button>();
        var pressed = new List<int>();
        var ui = new UIScene(canvas =>
        {
            var view = UIFactory.CreatePanel(canvas.Transform, "Cars", new(0.5f), Vector2.Zero, new(600, 160));
            made = view.GameObject.AddComponent<ScrollList>();
            made.Horizontal = true;
            // The content and the entries are all created at zero position; the list itself spaces
            // the entries out along its length.
            var content = UIFactory.CreateRect(view.Transform, "Content", new(0.5f), Vector2.Zero, Vector2.Zero);
            for (int i = 0; i < Entries; i++)
            {
                // A for loop has a single variable that closures share, so without this copy every
                // listener would record 10, its value after the loop.
                int n = i;
                var b = UIFactory.CreateButton(content.Transform, $"Car{i}", $"Car {i}", new(0.5f), Vector2.Zero, new(200, 120));
                b.AddListener(() => pressed.Add(n));
                buttons.Add(b);
            }
        });
        (list, entries, clicks) = (made!, buttons, pressed);
        return ui;
    }

    [Fact]
    public void EntriesLineUpFromTheStartAndTheListClipsThem()
    {
        using var ui = ListScene(out var list, out var entries, out _);
        var view = list.GetComponent<UIRect>()!.Box;
        Assert.Equal(2132f - 600f, list.MaxOffset, 3);
        // The first centre is 12 of padding plus half an entry, 100. Each further entry adds 212,
        // its width of 200 and a gap of 12.
        Assert.Equal(view.Min.X + 12 + 100, entries[0].GetComponent<UIRect>()!.Box.Center.X, 3);
        Assert.Equal(view.Min.X + 12 + 212 + 100, entries[1].GetComponent<UIRect>()!.Box.Center.X, 3);
        // Entry 5 lies beyond the view: a click there hits nothing.
        var hidden = entries[5].GetComponent<UIRect>()!.Box.Center;
        // Entry 5 starts at 12 + 5 × 212 = 1072, well past the view's 600.
        Assert.Null(ui.UI.HitTest(hidden));
    }

    [Fact]
    public void TheWheelScrollsWithinTheEnds()
    {
        using var ui = ListScene(out var list, out _, out _);
        ui.Host.Input.MoveMouse(ui.Pixel(list.GetComponent<UIRect>()!.Box.Center));
        ui.Host.Input.Scroll(-3);
        ui.Host.StepFrames(1);
        // Three notches move 240, so one is worth 80; a negative scroll moves towards the end.
        Assert.Equal(240f, list.Offset, 3);
        ui.Host.Input.Scroll(-100);
        ui.Host.StepFrames(1);
        // A hundred notches would be 8000, far beyond the maximum of 1532, so the offset must stop
        // at the end, and at 0 on the way back.
        Assert.Equal(list.MaxOffset, list.Offset, 3);
        ui.Host.Input.Scroll(100);
        ui.Host.StepFrames(1);
        Assert.Equal(0f, list.Offset);
    }

    [Fact]
    public void ADragScrollsTheListWithoutClickingTheEntryItStartedOn()
    {
        using var ui = ListScene(out var list, out var entries, out var clicks);
        var input = ui.Host.Input;
        var start = entries[1].GetComponent<UIRect>()!.Box.Center;
        input.MoveMouse(ui.Pixel(start));
        input.PressMouse();
        ui.Host.StepFrames(1);
        // The pointer moves left in five steps of 60, each with its own frame. The content follows
        // it one to one, which gives the offset of 300 checked below.
        for (int i = 1; i <= 5; i++)
        {
            input.MoveMouse(ui.Pixel(start - new Vector2(60 * i, 0)));
            ui.Host.StepFrames(1);
        }
        Assert.False(entries[1].IsPressed, "a drag lets go of the entry it started on");
        input.ReleaseMouse();
        ui.Host.StepFrames(1);
        Assert.Equal(300f, list.Offset, 3);
        Assert.Empty(clicks);

        // A tap without moving still clicks the entry under it.
        ui.Click(entries[3]);
        Assert.Equal([3], clicks);
    }

    [Fact]
    public void KeyboardFocusScrollsTheFocusedEntryIntoView()
    {
        using var ui = ListScene(out var list, out var entries, out var clicks);
        // The list comes up with its first entry focused.
        ui.Host.StepFrames(2);
        Assert.Same(entries[0], ui.UI.Focused);
        // Four steps lead from entry 0 to entry 4, which spans 860 to 1060, so the list must
        // scroll by at least 1060 - 600 = 460 to show it whole.
        for (int i = 0; i < 4; i++)
        {
            ui.Host.Input.Tap(Key.Right);
            ui.Host.StepFrames(2);
        }
        Assert.Same(entries[4], ui.UI.Focused);
        var view = list.GetComponent<UIRect>()!.Box;
        var box = entries[4].GetComponent<UIRect>()!.Box;
        // The small allowance absorbs float rounding when the entry's end lines up with the
        // view's.
        Assert.True(box.Max.X <= view.Max.X + 0.01f, $"entry ends at {box.Max.X}, view at {view.Max.X}");
        ui.Host.Input.Tap(Key.Enter);
        ui.Host.StepFrames(2);
        Assert.Equal([4], clicks);
    }
}
