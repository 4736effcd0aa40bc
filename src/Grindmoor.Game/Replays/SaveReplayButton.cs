using System.Globalization;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Replays;

/// <summary>
/// "Save replay" on Crash Time's end panel, shown once the run has ended, in the place of the house line. It
/// saves once; a save that fails says why under the button and may be tried again. In a replay it does
/// nothing (its recorded click must not save the replay anew).
/// </summary>
public sealed class SaveReplayButton : Component
{
    public const string Caption = "Save replay";

    public GameUiHandler? Ui;
    public Button? Button;
    public Text? Message;

    /// <summary>Adds the button to the end panel of <paramref name="ui"/>.</summary>
    public static void Add(GameUiHandler ui)
    {
        if (ui.PauseMenu is not { } panel) return;
        var button = UIFactory.CreateButton(panel.Transform, "SaveReplay", Caption, new(0.5f, 0f), new(0, 40), new(380, 56), UITheme.Secondary);
        var save = button.GameObject.AddComponent(new SaveReplayButton { Ui = ui, Button = button });
        save.Message = UIFactory.CreateText(panel.Transform, "SaveReplayMessage", "", new(0.5f, 0f), new(0, 86), new(520, 28), 19f);
        save.Message.Color = UITheme.Danger;
        button.AddListener(ui.clicksound);
        button.AddListener(save.Save);
        button.GameObject.SetActive(false);
        ui.PhaseChanged += phase =>
        {
            if (phase != RunPhase.Ended || SavedReplays.Of(ui.Engine) is not { } replays || !(replays.Deck.IsRecording || replays.Deck.Playing is not null)) return;
            ui.ad1?.SetActive(false);
            button.GameObject.SetActive(true);
        };
    }

    public void Save()
    {
        if (SavedReplays.Of(Engine) is not { } replays || replays.Deck.Playing is not null || Button is not { Interactable: true } button) return;
        var (saved, message) = replays.Save(Dollars());
        if (saved)
        {
            button.Interactable = false;
            if (button.GetComponentInChildren<Text>() is { } caption) caption.Value = message;
        }
        if (Message is not null) Message.Value = saved ? "" : message;
    }

    /// <summary>The dollars the run paid, the figure its counter and end panel show.</summary>
    private string Dollars() => Ui?.GetComponent<CrashTimeHandler>() is { } crash
        ? MathF.Round(crash.RunDollars, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "$"
        : "";
}
