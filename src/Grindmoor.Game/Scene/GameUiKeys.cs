using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.GameScene;

/// <summary>
/// The in-game panels by keyboard and gamepad, and the window's focus: Escape, Backspace or B goes back through
/// the panel stack (closes the controls or the settings, resumes from pause) and opens pause during a run; the
/// pause key opens and closes pause. A window that loses its focus during a run opens pause as the pause button
/// would (not under autoplay). The start and end panels are left alone.
/// </summary>
public sealed class GameUiKeys : Component
{
    public GameUiHandler? Ui;
    public ControlsPanel? Controls;

    private bool hadFocus = true;

    /// <summary>The run is under way: started, not paused and not ended.</summary>
    public bool Running => Ui is { stopmusic: false, Startpannel.ActiveSelf: false };

    /// <summary>The pause panel is up, not the end panel (which has no resume button).</summary>
    public bool Paused => Ui is { stopmusic: true, Resumebutton.ActiveSelf: true };

    protected override void Start()
    {
        if (Ui is not { Panels: { } panels } ui) return;
        panels.BackWhenEmpty = () =>
        {
            if (Running) Press(ui.ClickPause);
        };
        if (ui.PauseMenu?.GetComponent<StackPanel>() is { } pause) pause.Back = () =>
        {
            if (Paused) Press(ui.ClickResume);
        };
        if (ui.SettingsMenu?.GetComponent<StackPanel>() is { } settings) settings.Back = () => Press(ui.ClickSettingsExit);
    }

    protected override void Update()
    {
        if (Ui is not { } ui) return;
        bool focused = WindowState.Of(Engine).Focused;
        // A run that plays itself has no player to step away: the window's focus does not pause it.
        if (hadFocus && !focused && Running && Engine.GetSystem<Autoplay>() is null) ui.ClickPause();
        hadFocus = focused;
        if (Controls is { IsOpen: true } || ui.SettingsOpen || !Engine.Bindings.WasPressed(Engine.Input, InputAction.Pause)) return;
        if (Paused) Press(ui.ClickResume);
        else if (Running) Press(ui.ClickPause);
    }

    private void Press(Action action)
    {
        Ui!.clicksound();
        action();
    }
}
