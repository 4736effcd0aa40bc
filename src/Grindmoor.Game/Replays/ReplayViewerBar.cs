using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Replays;

/// <summary>
/// The panel at the left of a replay, under the driving hint: what plays (map, speed, camera, paused) and the viewer's keys. It
/// stops no pointer, so the replayed clicks reach what they reached in the run.
/// </summary>
public sealed class ReplayViewerBar : Component
{
    public Text? State, Keys;

    public static ReplayViewerBar? Add(Scene scene, SavedReplays replays)
    {
        if (scene.FindWithTag("MainCanvas")?.Transform is not { } canvas) return null;
        var strip = UIFactory.CreatePanel(canvas, "ReplayViewer", new(0f, 1f), new(256, -130), new(480, 84), UITheme.Panel);
        strip.RaycastTarget = false;
        strip.CornerRadius = 16f;
        var bar = strip.GameObject.AddComponent<ReplayViewerBar>();
        bar.State = UIFactory.CreateText(strip.Transform, "State", "", new(0.5f, 1f), new(0, -24), new(450, 34), 24f);
        bar.State.Bold = true;
        bar.State.Color = UITheme.Accent;
        bar.State.Align = TextAlign.Left;
        bar.Keys = UIFactory.CreateText(strip.Transform, "Keys", Texts.Of(scene.Engine)["viewer.keys"], new(0.5f, 0f), new(0, 22), new(450, 28), 19f);
        bar.Keys.Color = UITheme.TextMuted;
        bar.Keys.Align = TextAlign.Left;
        bar.Warning = UIFactory.CreateText(strip.Transform, "Warning", "", new(0f, 0f), new(350, -20), new(680, 28), 19f);
        bar.Warning.Color = UITheme.Danger;
        bar.Warning.Shadow = true;
        bar.Warning.Align = TextAlign.Left;
        bar.Show(replays);
        return bar;
    }

    /// <summary>The line of state: "REPLAY ×0.5 · Director", "PAUSED · Classic", "END OF REPLAY · Classic"; a replay another version made says so.</summary>
    public void Show(SavedReplays replays)
    {
        if (State is null) return;
        var deck = replays.Deck;
        var tr = Texts.Of(Engine);
        string pace = deck.PlayedOut ? tr["viewer.end"] : deck.Paused ? tr["viewer.paused"] : tr.Format("viewer.speed", deck.Speed.ToString("0.##", CultureInfo.InvariantCulture));
        State.Value = pace + " · " + tr[replays.Camera == 1 ? ReplayCameraSwitch.Director : ReplayCameraSwitch.Classic];
        if (Warning is not null) Warning.Value = deck.Playing is { } r && SavedReplays.ByOtherBuild(r) ? tr[OtherVersion] : "";
    }

    /// <summary>Shown all through a replay another build made.</summary>
    public const string OtherVersion = "viewer.otherversion";

    public Text? Warning;
}
