/*
 * Plays the game scene through simulated keys, pad buttons and window focus, and checks what
 * pauses, resumes, takes focus or changes a binding. Most tests begin with Running, which leaves a
 * started run, then use the small helpers at the end; these change one input and step frames,
 * because the game reacts only when a frame runs. The panels stack as pause, settings, controls,
 * and Escape takes one layer off at a time, so the order of taps in a test matters.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>The in-game panels by keyboard and gamepad, the window's focus, and rebinding in the controls panel.</summary>
[Collection(ClassWideValues.Name)]
public class DesktopHabitsTests
{
    [Fact]
    public void LosingTheWindowFocusDuringARunOpensPause()
    {
        using var game = Running(0);
        LoseFocus(game);
        Assert.True(Keys(game).Paused);
        // Paused is set within two frames, but the time scale and the panel's place are read only
        // after a second of frames. The place is compared to three decimals.
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.Equal(game.Ui.VEM.X, game.Ui.PauseMenu!.GetComponent<UIRect>()!.GetCanvasPosition(game.Ui.Canvas!).X, 3);
    }

    [Fact]
    public void ARunThatPlaysItselfIsNotPausedByTheFocus()
    {
        using var game = Running(0);
        // This system is the one difference from the test above: with it in the engine, the same
        // loss of focus leaves the run going.
        game.Host.Engine.AddSystem(new Autoplay());
        LoseFocus(game);
        Assert.True(Keys(game).Running);
    }

    [Fact]
    public void LosingTheFocusLeavesTheStartAndEndPanelsAndTheMenuAlone()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        LoseFocus(game);
        Assert.True(game.Ui.Startpannel!.ActiveSelf);
        Assert.False(game.Ui.stopmusic);
        // Focus has to come back first, or the next LoseFocus would set a flag that is already
        // false and test no change.
        Regain(game);
        game.PressStartWhenReady();
        game.Ui.ClickFinish();
        LoseFocus(game);
        Assert.False(game.Ui.Resumebutton!.ActiveSelf);
        // The end panel shares its title with the pause menu, so a wrongly opened pause would show
        // here and in the resume button.
        Assert.Equal("Ending", game.Ui.TittlePauseMenu!.Value);
        Regain(game);
        game.Host.Load(GameScenes.Menu);
        game.Host.StepFrames(2);
        LoseFocus(game);
        Assert.Equal(GameScenes.Menu, game.Host.Scene.BuildIndex);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    public static TheoryData<string, bool> PauseButtons()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in new[] { "Resume", "Restart", "Settings", "Menu" })
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>Escape (or the pad's start button) opens pause; the arrows, d-pad or stick reach the button; Enter or A presses it.</summary>
    [Theory]
    [MemberData(nameof(PauseButtons))]
    public void KeysAndPadReachAndPressEveryPauseButton(string name, bool pad)
    {
        using var game = Running(0);
        var input = game.Host.Input;
        var target = game.Ui.PauseMenu!.Transform.Find(name)!.GameObject.GetComponent<Button>()!;
        int pressed = 0;
        // Counts presses, so the last check catches a double press as well as a missing one.
        target.AddListener(() => pressed++);
        if (pad) TapPad(game, GamepadButton.Start);
        else Tap(game, Key.Escape);
        Assert.True(Keys(game).Paused);
        game.Host.StepSeconds(0.5f);
        var ui = game.Host.Scene.GetSystem<UISystem>();
        // Down the panel, then right along its last row; the stick takes every other step on the pad.
        for (int step = 0; step < 6 && ui.Focused != target; step++)
        {
            // Goes down while nothing is focused or the focused button is over 1 unit higher than
            // the target, otherwise right. With the target at Y 40, a button at 100 means down and
            // one at 40 means right; the unit absorbs small differences.
            bool down = ui.Focused is null || ui.Focused.GetComponent<UIRect>()!.Box.Center.Y > target.GetComponent<UIRect>()!.Box.Center.Y + 1f;
            if (!pad) Tap(game, down ? Key.Down : Key.Right);
            else if (step % 2 == 0) TapPad(game, down ? GamepadButton.DpadDown : GamepadButton.DpadRight);
            else
            {
                input.SetAxis(down ? GamepadAxis.LeftY : GamepadAxis.LeftX, 1f);
                game.Host.StepFrames(1);
                // The stick returns to the middle for a frame, so each push starts from rest and
                // counts as a step of its own.
                input.SetAxis(down ? GamepadAxis.LeftY : GamepadAxis.LeftX, 0f);
                game.Host.StepFrames(1);
            }
        }
        Assert.Same(target, ui.Focused);
        Assert.True(target.IsFocused);
        if (pad) TapPad(game, GamepadButton.South);
        else Tap(game, Key.Enter);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void EscapeGoesBackFromSettingsThenResumes()
    {
        using var game = Running(0);
        Tap(game, Key.Escape);
        game.Ui.ClickSettings();
        Tap(game, Key.Escape);
        Assert.False(game.Ui.SettingsOpen);
        Assert.True(Keys(game).Paused);
        // The pad's East button goes back just as Escape does, here from pause to the run.
        TapPad(game, GamepadButton.East);
        Assert.True(Keys(game).Running);
    }

    [Fact]
    public void WhileDrivingTheArrowsMoveNoFocus()
    {
        using var game = Running(0);
        var ui = game.Host.Scene.GetSystem<UISystem>();
        foreach (var key in new[] { Key.Down, Key.Up, Key.Right, Key.Left, Key.Tab }) Tap(game, key);
        TapPad(game, GamepadButton.DpadRight);
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void TheControlsPanelRebindsByKeyAndPadSwapsAndCancelsAndTheCarDrivesOnTheNewKey()
    {
        using var game = Running(0);
        Tap(game, Key.Escape);
        game.Ui.ClickSettings();
        Click(game.Ui.SettingsMenu!, "Controls");
        var panel = game.Host.Scene.FindObjectOfType<ControlsPanel>()!;
        Assert.True(panel.IsOpen);
        var bindings = game.Host.Engine.Bindings;

        Click(panel.GameObject, "KeyThrottle");
        Assert.Equal(InputAction.Throttle, panel.Waiting);
        Assert.Equal("Press…", Caption(panel, "KeyThrottle"));
        Tap(game, Key.Down);
        // The key was taken as the new binding, so it must not also move the focus in the panel.
        Assert.Null(game.Host.Scene.GetSystem<UISystem>().Focused);
        Assert.Equal(Key.Down, bindings.KeyOf(InputAction.Throttle));
        Click(panel.GameObject, "KeyThrottle");
        // D belongs to steering right, so the two actions swap: throttle gets D and steering right
        // gets Down, the key throttle held until now.
        Tap(game, Key.D);
        Assert.Equal(Key.D, bindings.KeyOf(InputAction.Throttle));
        Assert.Equal(Key.Down, bindings.KeyOf(InputAction.SteerRight));
        Assert.Equal("D", Caption(panel, "KeyThrottle"));
        Assert.Equal("Down", Caption(panel, "KeySteerRight"));

        Click(panel.GameObject, "PadExplosion");
        // While a button waits for input, Escape only cancels the wait: it is not bound and the
        // panel stays open.
        Tap(game, Key.Escape);
        Assert.Null(panel.Waiting);
        Assert.True(panel.IsOpen);
        Click(panel.GameObject, "PadExplosion");
        // The pad swaps by the same rule: the camera view gives up North and receives South from
        // the explosion.
        TapPad(game, GamepadButton.North);
        Assert.Equal(GamepadButton.North, bindings.ButtonOf(InputAction.Explosion));
        Assert.Equal(GamepadButton.South, bindings.ButtonOf(InputAction.CameraView));

        // Escape closes the controls panel only; the settings stay open under it.
        Tap(game, Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(game.Ui.SettingsOpen);
        Tap(game, Key.Escape);
        Tap(game, Key.Escape);
        Assert.True(Keys(game).Running);

        game.Host.StepFrames(30);
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        // Proves that driving reads the same bindings the panel changed: D used to steer and now
        // has to move the car forward.
        game.Host.Input.Press(Key.D);
        game.Host.StepSeconds(2f);
        Assert.True(car.ForwardSpeedKmh > 10f, $"speed {car.ForwardSpeedKmh} km/h");
    }

    [Fact]
    public void TheHintsShowTheBoundKeys()
    {
        // The key is bound while the engine is configured, before the scene exists, so the hint
        // already has T when it is first read.
        using var game = new GameSceneHost(configure: e => e.Bindings.Bind(InputAction.Throttle, Key.T));
        game.Start(0);
        var hint = game.Ui.Startpannel!.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("T A S D or the arrows to drive, Space for the handbrake", hint.Value);
    }

    private static GameSceneHost Running(int mode)
    {
        var game = new GameSceneHost();
        game.Start(mode);
        game.PressStartWhenReady();
        game.Host.StepFrames(2);
        return game;
    }

    /// <summary>
    /// Looked up again on each call, so a scene load cannot leave a test with the old scene's
    /// object.
    /// </summary>
    private static GameUiKeys Keys(GameSceneHost game) => game.Host.Scene.FindObjectOfType<GameUiKeys>()!;

    private static void LoseFocus(GameSceneHost game)
    {
        WindowState.Of(game.Host.Engine).Focused = false;
        game.Host.StepFrames(2);
    }

    private static void Regain(GameSceneHost game)
    {
        WindowState.Of(game.Host.Engine).Focused = true;
        game.Host.StepFrames(2);
    }

    private static void Tap(GameSceneHost game, Key key)
    {
        game.Host.Input.Tap(key);
        game.Host.StepFrames(2);
    }

    private static void TapPad(GameSceneHost game, GamepadButton button)
    {
        // Held for one frame and released for the next, so the game sees both the press and the
        // release, and a second tap is a new press.
        game.Host.Input.Press(button);
        game.Host.StepFrames(1);
        game.Host.Input.Release(button);
        game.Host.StepFrames(1);
    }

    private static void Click(GameObject panel, string name)
    {
        // Calls the button directly, without a pointer position, so where the panel lies does not
        // matter. The single frame after it lets the game act on the click.
        panel.Transform.Find(name)!.GameObject.GetComponent<Button>()!.Click();
        panel.Scene!.Engine.Frame(1f / 60f);
    }

    private static string Caption(ControlsPanel panel, string name) => panel.Transform.Find(name)!.GameObject.GetComponentInChildren<Text>()!.Value;
}
