/*
 * Drives UI controls with simulated mouse, keyboard and gamepad input and checks what gets
 * hovered, pressed, focused or clicked. Most tests share a menu of three buttons, one of them
 * hidden beneath a popup, whose listeners record the clicked names in order. Input is queued on
 * the host and takes effect only as frames are stepped, so each test steps between an action and
 * its assertion. UIScene.Pixel converts a point in UI coordinates to the position the mouse input
 * expects.
 */
using System.Numerics;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The controls are null until the scene's build callback has run; the click list is filled by
    /// the listeners.
    /// </summary>
    private sealed class Menu
    {
        public Button Play = null!, Shop = null!, Quit = null!;
        public Panel Popup = null!;
        public List<string> Clicks = new();
    }

    private static UIScene MenuScene(out Menu menu)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local, which is
        // handed out once the scene is built.
        var m = new Menu();
        var ui = new UIScene(canvas =>
        {
            var t = canvas.Transform;
            m.Play = UIFactory.CreateButton(t, "Play", "Play", new(0.5f), new(0, 100), new(240, 64));
            m.Shop = UIFactory.CreateButton(t, "Shop", "Shop", new(0.5f), new(0, 0), new(240, 64));
            m.Quit = UIFactory.CreateButton(t, "Quit", "Quit", new(0.5f), new(300, 0), new(240, 64));
            // A popup drawn after the buttons covers the Quit button.
            m.Popup = UIFactory.CreatePanel(t, "Popup", new(0.5f), new(300, 0), new(300, 200));
            foreach (var b in new[] { m.Play, m.Shop, m.Quit }) b.AddListener(() => m.Clicks.Add(b.Name));
        });
        menu = m;
        return ui;
    }

    [Fact]
    public void AClickReachesTheButtonUnderThePointerAndNothingElse()
    {
        using var ui = MenuScene(out var m);
        ui.Click(m.Play);
        // A second click at a point away from the buttons must add nothing to the list.
        ui.Host.Input.Click(ui.Pixel(new(100, 100)));
        ui.Host.StepFrames(2);
        Assert.Equal(["Play"], m.Clicks);
    }

    [Fact]
    public void APanelOnTopBlocksTheButtonBelowUntilItIsHidden()
    {
        using var ui = MenuScene(out var m);
        ui.Click(m.Quit);
        Assert.Empty(m.Clicks);
        // The panel has no listener, yet it takes the pointer: being drawn on top is enough to
        // block what lies below.
        Assert.Same(m.Popup.GameObject, ui.UI.PointerTarget);
        Assert.False(ui.UI.IsUnderPointer(m.Quit.GetComponent<UIRect>()!));
        // The canvas counts as under the pointer because it holds the popup that was hit, while
        // the covered Quit button does not.
        Assert.True(ui.UI.IsUnderPointer(ui.Canvas.Rect));
        m.Popup.GameObject.SetActive(false);
        ui.Host.StepFrames(1);
        ui.Click(m.Quit);
        Assert.Equal(["Quit"], m.Clicks);
        Assert.True(ui.UI.IsUnderPointer(m.Quit.GetComponent<UIRect>()!));
    }

    [Fact]
    public void HiddenAndDisabledButtonsIgnoreClicks()
    {
        using var ui = MenuScene(out var m);
        // Two separate ways to be out of action: Play is not shown at all, Shop is still shown but
        // not interactable.
        m.Play.GameObject.SetActive(false);
        m.Shop.Interactable = false;
        ui.Host.StepFrames(1);
        ui.Click(m.Play);
        ui.Click(m.Shop);
        Assert.Empty(m.Clicks);
    }

    [Fact]
    public void PressingThenSlidingOffBeforeReleasingIsNoClick()
    {
        using var ui = MenuScene(out var m);
        var input = ui.Host.Input;
        input.MoveMouse(ui.Pixel(m.Play.GetComponent<UIRect>()!.Box.Center));
        input.PressMouse();
        // The press needs a frame of its own before the move, so that the button is seen as
        // pressed first.
        ui.Host.StepFrames(1);
        Assert.True(m.Play.IsPressed);
        Assert.True(m.Play.IsHovered);
        input.MoveMouse(ui.Pixel(new(100, 100)));
        ui.Host.StepFrames(1);
        // The press is dropped on sliding off, while the mouse button is still down, so the later
        // release has nothing to complete.
        Assert.False(m.Play.IsPressed);
        input.ReleaseMouse();
        ui.Host.StepFrames(1);
        Assert.Empty(m.Clicks);
        Assert.False(m.Play.IsHovered);
    }

    [Fact]
    public void TabAndArrowsMoveTheFocusAndEnterActivatesIt()
    {
        using var ui = MenuScene(out var m);
        var input = ui.Host.Input;
        // A screen comes up with its first button focused, so Enter works at once.
        ui.Host.StepFrames(2);
        Assert.Same(m.Play, ui.UI.Focused);
        Assert.True(m.Play.IsFocused);
        input.Tap(Key.Tab);
        ui.Host.StepFrames(2);
        Assert.NotSame(m.Play, ui.UI.Focused);
        // Shift stays down until the frames that handle Tab have been stepped; released sooner,
        // Tab could be taken as a forward move.
        input.Press(Key.LeftShift);
        input.Tap(Key.Tab);
        ui.Host.StepFrames(2);
        input.Release(Key.LeftShift);
        Assert.Same(m.Play, ui.UI.Focused);

        // Arrows go by position: Shop is straight below Play, and Quit is to the right of Shop.
        input.Tap(Key.Down);
        ui.Host.StepFrames(2);
        Assert.Same(m.Shop, ui.UI.Focused);
        input.Tap(Key.Enter);
        ui.Host.StepFrames(2);
        Assert.Equal(["Shop"], m.Clicks);

        // The Quit button lies under the popup: the keyboard cannot reach it until the popup goes.
        input.Tap(Key.Right);
        ui.Host.StepFrames(2);
        Assert.Same(m.Shop, ui.UI.Focused);
        m.Popup.GameObject.SetActive(false);
        input.Tap(Key.Right);
        ui.Host.StepFrames(2);
        Assert.Same(m.Quit, ui.UI.Focused);
        input.Press(Key.LeftShift);
        input.Tap(Key.Tab);
        ui.Host.StepFrames(2);
        Assert.Same(m.Shop, ui.UI.Focused);
    }

    [Fact]
    public void TheGamepadMovesTheFocusAndItsSouthButtonActivates()
    {
        using var ui = MenuScene(out var m);
        var input = ui.Host.Input;
        // Press and release fall in separate frames, so the UI sees the button go down and then
        // up.
        void Tap(GamepadButton button)
        {
            input.Press(button);
            ui.Host.StepFrames(1);
            input.Release(button);
            ui.Host.StepFrames(1);
        }
        ui.Host.StepFrames(1);
        // No focus move is needed first, since Play is focused when the screen comes up.
        Tap(GamepadButton.South);
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.South);
        Assert.Equal(["Play", "Shop"], m.Clicks);
    }

    [Fact]
    public void AnInteractableSliderFollowsADragAndADisplayBarDoesNot()
    {
        Slider? volume = null, life = null;
        using var ui = new UIScene(canvas =>
        {
            volume = UIFactory.CreateSlider(canvas.Transform, "Volume", new(0.5f), new(0, 100), new(400, 30), 0, 10);
            volume.Interactable = true;
            life = UIFactory.CreateSlider(canvas.Transform, "Life", new(0.5f), new(0, -100), new(400, 30), 0, 10);
            life.Value = 10;
        });
        var input = ui.Host.Input;
        // Both sliders get the same drag, from 100 to 300 along a 400 wide box. On a range of 0 to
        // 10 that ends at 300 / 400 × 10 = 7.5, so the display bar would leave its 10 if it
        // followed.
        foreach (var s in new[] { volume!, life! })
        {
            var box = s.GetComponent<UIRect>()!.Box;
            input.MoveMouse(ui.Pixel(new(box.Min.X + 100, box.Center.Y)));
            input.PressMouse();
            ui.Host.StepFrames(1);
            input.MoveMouse(ui.Pixel(new(box.Min.X + 300, box.Center.Y)));
            ui.Host.StepFrames(1);
            input.ReleaseMouse();
            ui.Host.StepFrames(1);
        }
        Assert.Equal(7.5f, volume!.Value, 3);
        Assert.Equal(10f, life!.Value);
    }
}
