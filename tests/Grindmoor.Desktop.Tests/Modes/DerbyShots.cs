using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>
/// Watches an autoplayed derby in the window and takes a picture at each moment a player would look at: the
/// start with the full counter, the chase with the bars over the cars, the carnage text after the first elimination, and the end panel. With
/// each picture it notes where the counter, the bars on show, the carnage text and the end panel sit. Once
/// the carnage is pictured and the match has scored, it wrecks the player's car, so the match ends without
/// waiting for the last opponent.
/// </summary>
public sealed class DerbyShots(string folder) : PictureScript
{
    public sealed record Shot(string Name, string Path, string Counter, UIBox? CounterBox, List<UIBox> Bars, UIBox? Carnage, UIBox? Panel);

    private double startedAt = -1, firstOutAt = -1, endedAt = -1;
    private readonly HashSet<string> taken = new();

    public List<Shot> Shots { get; } = new();

    /// <summary>The pictures not taken yet.</summary>
    public string Missing => string.Join(", ", new[] { "start", "chase", "carnage", "end" }.Where(n => !taken.Contains(n)));

    protected override void Updated(Scene scene)
    {
        var ui = scene.FindObjectOfType<GameUiHandler>();
        var derby = scene.FindObjectOfType<DestructionDerbyHandler>();
        if (ui is null || derby is null) return;
        double now = Engine.Time.UnscaledTime;
        if (ui.Startpannel is { ActiveSelf: false } && startedAt < 0) startedAt = now;
        if (CarDestructionDerbyCollision.deadcount is > 0 and < CarDestructionDerbyCollision.PlayerOut && firstOutAt < 0) firstOutAt = now;
        if (ui.Phase == RunPhase.Ended && endedAt < 0) endedAt = now;
        if (startedAt >= 0 && now - startedAt > 0.5) Take("start", scene, ui, derby);
        // The chase once an opponent is close enough to show its bar.
        if (startedAt >= 0 && now - startedAt > 2.0 && OpponentInRange(ui, derby)) Take("chase", scene, ui, derby);
        // The carnage text once it shows well: a second car out soon after the first plays it again from its start.
        if (firstOutAt >= 0 && derby.CarnageText is { ActiveInHierarchy: true } text && text.GetComponent<UIRect>()!.Tint.A > 0.6f) Take("carnage", scene, ui, derby);
        // The match pays its score, which first ticks ten seconds in: an opponent out sooner waits for it.
        if (taken.Contains("carnage") && derby.score > 0 && taken.Add("wrecked")) ui.PlayerCar!.GetComponent<CarDestructionDerbyCollision>()!.collnumb = 1e6f;
        if (endedAt >= 0 && now - endedAt > 0.6) Take("end", scene, ui, derby);
    }

    private static bool OpponentInRange(GameUiHandler ui, DestructionDerbyHandler derby) =>
        derby.C_IA.Any(c => c.GetComponent<CarDestructionDerbyCollision>() is { finished: false, slider.ActiveSelf: true }
            && Vector3.Distance(c.Transform.Position, ui.PlayerCar!.Transform.Position) <= CarDestructionDerbyCollision.BarRange);

    private static List<GameObject> Bars(Scene scene, DestructionDerbyHandler derby) =>
        scene.Objects.Where(o => o.Tag == CarDestructionDerbyCollision.LifeSliderTag && o != derby.Lifegm && o.ActiveInHierarchy).ToList();

    private void Take(string name, Scene scene, GameUiHandler ui, DestructionDerbyHandler derby)
    {
        if (!taken.Add(name)) return;
        string path = System.IO.Path.Combine(folder, $"{Shots.Count:00}-{name}.png");
        Picture(path);

        var canvas = ui.Canvas!.GetComponent<Canvas>()!;
        UIBox OnScreen(GameObject o)
        {
            var box = o.GetComponent<UIRect>()!.Box;
            var a = canvas.CanvasToScreen(box.Min);
            var b = canvas.CanvasToScreen(box.Max);
            return new UIBox((a + b) / 2f, Vector2.Abs(b - a));
        }
        var counter = derby.posGM!;
        string count = counter.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;
        UIBox? carnage = derby.CarnageText is { ActiveInHierarchy: true } c && c.GetComponent<UIRect>()!.Tint.A > 0.5f ? OnScreen(c) : null;
        var screen = Engine.Graphics.ScreenSize;
        UIBox? panel = ui.PauseMenu is { ActiveInHierarchy: true } m ? OnScreen(m) : null;
        if (panel is { } p && !new UIBox(screen / 2f, screen).Contains(p.Center)) panel = null;
        Shots.Add(new Shot(name, path, count, counter.ActiveInHierarchy ? OnScreen(counter) : null, Bars(scene, derby).Select(OnScreen).ToList(), carnage, panel));
    }
}
