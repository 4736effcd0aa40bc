using System.Globalization;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// The menu's list of saved replays, newest first: map, date and dollars of each, played by a click; a file
/// that cannot be played is listed as unreadable with the reason.
/// </summary>
public sealed class ReplayList : Component
{
    public const string NoneSaved = "replays.none";

    public const string PartyOn = "replays.partyon";

    public MenuUI? Ui;
    public MenuHandler? Menu;
    public Transform? Content;
    public Text? Empty;

    /// <summary>The rows on show, one per file.</summary>
    public IReadOnlyList<SavedReplay> Shown { get; private set; } = [];

    /// <summary>Opens the list when the menu comes back from a replay that was started from it.</summary>
    public void OpenIfAsked()
    {
        if (SavedReplays.Of(Engine) is not { OpenListOnMenu: true } replays) return;
        replays.OpenListOnMenu = false;
        Open();
    }

    /// <summary>Slides the list in over the home panel, read afresh from the folder.</summary>
    public void Open()
    {
        Refresh();
        Ui?.Open(GameObject);
    }

    public void Refresh()
    {
        if (Content is null) return;
        foreach (var child in Content.Children.ToArray()) Scene.Destroy(child.GameObject);
        Shown = SavedReplays.Of(Engine)?.List() ?? [];
        foreach (var replay in Shown) Row(replay);
        if (Empty is null) return;
        Empty.Value = Texts.Of(Engine)[NoneSaved];
        Empty.GameObject.SetActive(Shown.Count == 0);
    }

    /// <summary>"City Grid · 24 Dec 2026 13:05 · 1234$" (with a note when another version made it), or why the file cannot be played.</summary>
    public string Line(SavedReplay replay) => replay.Recording is { } r
        ? SavedReplays.Of(Engine)!.MapName(r) + "  ·  " + r.DayClockStart.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture) + "  ·  " + (r.Result ?? Texts.Of(Engine)["replays.noend"])
            + (SavedReplays.ByOtherBuild(r) ? "  ·  " + Texts.Of(Engine)["replays.otherversion"] : "")
        : Texts.Of(Engine).Format("replays.unreadable", replay.Problem ?? "");

    private void Row(SavedReplay replay)
    {
        var size = new Vector2(960, 64);
        if (replay.Recording is { } recording)
        {
            var button = UIFactory.CreateButton(Content!, replay.FileName, Line(replay), new(0.5f, 1f), Vector2.Zero, size, UITheme.PanelLight);
            if (Ui is not null) button.AddListener(Ui.buttonSound);
            button.AddListener(() => Play(recording));
            return;
        }
        var row = UIFactory.CreatePanel(Content!, replay.FileName, new(0.5f, 1f), Vector2.Zero, size, UITheme.Panel);
        var text = UIFactory.CreateText(row.Transform, "Line", Line(replay), new(0.5f), Vector2.Zero, size - new Vector2(24, 8), 18f);
        text.Color = UITheme.Danger;
    }

    private void Play(Platform.Replays.RunRecording recording)
    {
        if (SavedReplays.Of(Engine) is not { } replays || Menu?.SceneManagerS is not { } loader || replays.Play(recording, loader) || Empty is null) return;
        Empty.Value = Texts.Of(Engine)[PartyOn];
        Empty.GameObject.SetActive(true);
    }
}
