using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Replays;

/// <summary>
/// The strip along the bottom of a replay: what plays (map, speed, camera, paused) and the viewer's keys. It
/// stops no pointer, so the replayed clicks reach what they reached in the run.
/// </summary>
public sealed class ReplayViewerBar : Component
{
    public Text? State, Keys;

    public static ReplayViewerBar? Add(Scene scene, SavedReplays replays)
    {
        if (scene.FindWithTag("MainCanvas")?.Transform is not { } canvas) return null;
        var strip = UIFactory.CreatePanel(canvas, "ReplayViewer", new(0.5f, 0f), new(0, 34), new(900, 56), UITheme.Panel);
        strip.RaycastTarget = false;
        strip.CornerRadius = 16f;
        var bar = strip.GameObject.AddComponent<ReplayViewerBar>();
        bar.State = UIFactory.CreateText(strip.Transform, "State", "", new(0f, 0.5f), new(190, 0), new(360, 44), 24f);
        bar.State.Bold = true;
        bar.State.Color = UITheme.Accent;
        bar.State.Align = TextAlign.Left;
        bar.Keys = UIFactory.CreateText(strip.Transform, "Keys", "Space pause · S speed · C camera · Esc back", new(1f, 0.5f), new(-250, 0), new(480, 40), 20f);
        bar.Keys.Color = UITheme.TextMuted;
        bar.Keys.Align = TextAlign.Right;
        bar.Show(replays.Deck, replays.Camera);
        return bar;
    }

    /// <summary>The line of state: "REPLAY ×0.5 · Director", "PAUSED", "END OF REPLAY".</summary>
    public void Show(ReplayDeck deck, int camera)
    {
        if (State is null) return;
        string pace = deck.PlayedOut ? "END OF REPLAY" : deck.Paused ? "PAUSED" : "REPLAY ×" + deck.Speed.ToString("0.##", CultureInfo.InvariantCulture);
        State.Value = pace + " · " + (camera == 1 ? ReplayCameraSwitch.Director : ReplayCameraSwitch.Classic);
    }
}
