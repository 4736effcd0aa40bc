using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Color = Grindmoor.Platform.Core.Color;

namespace Grindmoor.Desktop.Tests.CrashTime;

/// <summary>
/// Watches an autoplayed Crash Time run in the window and takes a picture at each moment a player would
/// look at: driving, the crash, the moment before the first explosion, just after each explosion, twice deep in the replay, at a burning wreck, at a
/// wreck in its crashed look, and the end panel, which it calls once the late picture is taken. With each
/// picture it notes where the interface sits.
/// </summary>
public sealed class ReplayShots(string folder) : PictureScript
{
    /// <summary>Real seconds between the moment and its picture.</summary>
    private const double CrashDelay = 0.5, BlastDelay = 0.3, ReplayDelay = 5, EndDelay = 0.6, FireDelay = 0.3;

    private double drivingSince = -1, doneSince = -1, panelSince = -1, endSince = -1, fireSince = -1, wreckSince = -1;
    private int blastsSeen;
    private readonly HashSet<string> taken = new();

    /// <summary>A picture and what was where on it.</summary>
    public sealed record Shot(string Name, string Path, UIBox? Score, UIBox? Panel, List<UIBox> Interface);


    public List<Shot> Shots { get; } = new();

    /// <summary>The pictures every run must have, not taken yet.</summary>
    public string Missing => string.Join(", ", new[] { "driving", "crash", "calm", "blast1", "replay", "end" }.Where(n => !taken.Contains(n)));

    protected override void Updated(Scene scene)
    {
        var ui = scene.FindObjectOfType<GameUiHandler>();
        var crash = scene.FindObjectOfType<CrashTimeHandler>();
        if (ui is null || crash is null) return;
        double now = Engine.Time.UnscaledTime;
        if (!OnCollisionStopAI.Done && ui.Startpannel is { ActiveSelf: false }) Due("driving", ref drivingSince, now, 1.0);
        if (OnCollisionStopAI.Done) Due("crash", ref doneSince, now, CrashDelay);
        if (crash.ScoreDisplay is { ActiveSelf: true })
        {
            Due("replay", ref panelSince, now, ReplayDelay);
            if (taken.Contains("replay")) Due("late", ref panelSince, now, 2 * ReplayDelay);
            // Deep in the replay with its blasts pictured: the rest of the chain is not watched, the end panel is.
            if (taken.Contains("late") && taken.Contains("blast1b") && !crash.camDone) crash.EndGame();
        }
        if (ui.Phase == RunPhase.Ended) Due("end", ref endSince, now, EndDelay);
        if (crash.explosionnumber > blastsSeen)
        {
            blastsSeen = crash.explosionnumber;
            // Twice: the camera may still be turning back to the car at the first.
            timed.Add((now + BlastDelay, "blast" + blastsSeen));
            timed.Add((now + 2.5 * BlastDelay, "blast" + blastsSeen + "b"));
        }
        if (!taken.Contains("fire") && InView(scene, BurningWreck)) Due("fire", ref fireSince, now, FireDelay);
        if (!taken.Contains("wreck") && crash.ScoreDisplay is { ActiveSelf: true } && InView(scene, DarkWreck)) Due("wreck", ref wreckSince, now, 0);
        // The explosions' buttons are up and none has gone off: the scene the first blast will light, as it is before it.
        // It goes before any other picture of this slice, as the next slice may set the blast off.
        if (crash.Explosions is { ActiveSelf: true } && crash.explosionnumber == 0 && !taken.Contains("calm")) pending = "calm";
        int due = timed.FindIndex(t => t.At <= now);
        if (pending is null && due >= 0)
        {
            pending = timed[due].Name;
            timed.RemoveAt(due);
        }
        if (pending is not null) Take(pending, scene, ui, crash);
    }

    private readonly List<(double At, string Name)> timed = new();

    /// <summary>Where a burning wreck is.</summary>
    private static Vector3? BurningWreck(OnCollisionStopAI car) =>
        Enumerable.Range(0, car.Transform.ChildCount).Select(car.Transform.GetChild).FirstOrDefault(t => t.GameObject.Name == "WreckFire(Clone)")?.Position;

    /// <summary>Where the roof of a wreck in its crashed look, not aflame, is.</summary>
    private static Vector3? DarkWreck(OnCollisionStopAI car) =>
        car.Did && CrashedLook(car) && !Glowing(car) && car.GetComponent<MeshRenderer>() is { } body ? RoofOf(body) : null;

    private static bool CrashedLook(OnCollisionStopAI car) =>
        car.GetComponent<MeshRenderer>()?.SharedMaterial is { } paint && (paint.BaseTexture is not null || paint.BaseColor == Color.Black);

    private static Vector3 RoofOf(MeshRenderer body) => body.Bounds.Center with { Y = body.Bounds.Max.Y - 0.03f };

    /// <summary>A wreck on fire or in the first moments of its blast: its roof shows the flames, not the body.</summary>
    private static bool Glowing(OnCollisionStopAI car)
    {
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            var child = car.Transform.GetChild(i).GameObject;
            if (child.Name == "WreckFire(Clone)") return true;
            if (child.Name == "WreckExplosion(Clone)" && child.Transform.Find("Fireball")?.GameObject.GetComponent<ParticleSystem>() is { Count: > 0 }) return true;
        }
        return false;
    }

    /// <summary>Some car's point 6–35 m in front of the camera, well inside the picture (clear of the interface's corners).</summary>
    private static bool InView(Scene scene, Func<OnCollisionStopAI, Vector3?> point)
    {
        var camera = Camera.Main(scene);
        if (camera is null) return false;
        var screen = camera.ScreenSize;
        foreach (var car in scene.FindObjectsOfType<OnCollisionStopAI>())
        {
            if (point(car) is not { } at) continue;
            var p = camera.WorldToScreenPoint(at);
            if (p.Z is > 6f and < 35f && p.X > screen.X * 0.25f && p.X < screen.X * 0.85f && p.Y > screen.Y * 0.25f && p.Y < screen.Y * 0.9f) return true;
        }
        return false;
    }

    private string? pending;

    /// <summary>Asks for the picture <paramref name="name"/> once its moment has lasted <paramref name="delay"/> seconds.</summary>
    private void Due(string name, ref double since, double now, double delay)
    {
        if (since < 0) since = now;
        if (now - since >= delay && !taken.Contains(name)) pending = name;
    }

    private void Take(string name, Scene scene, GameUiHandler ui, CrashTimeHandler crash)
    {
        pending = null;
        if (!taken.Add(name)) return;
        string path = System.IO.Path.Combine(folder, $"{Shots.Count:00}-{name}.png");
        Picture(path);

        var canvas = crash.UICanvas!.GetComponent<Canvas>()!;
        var screen = Engine.Graphics.ScreenSize;
        UIBox OnScreen(UIRect r)
        {
            var box = r.Box;
            var a = canvas.CanvasToScreen(box.Min);
            var b = canvas.CanvasToScreen(box.Max);
            return new UIBox((a + b) / 2f, Vector2.Abs(b - a));
        }
        var parts = canvas.GameObject.GetComponentsInChildren<UIRect>()
            .Where(r => r.GameObject.ActiveInHierarchy)
            .Select(OnScreen)
            .Where(b => b.Size.X * b.Size.Y < screen.X * screen.Y * 0.25f)
            .ToList();
        UIBox? score = crash.ScoreDisplay is { ActiveInHierarchy: true } s ? OnScreen(s.GetComponent<UIRect>()!) : null;
        // The pause and end panel slides in from off screen; it counts once its middle is on screen.
        UIBox? panel = ui.PauseMenu is { ActiveInHierarchy: true } m ? OnScreen(m.GetComponent<UIRect>()!) : null;
        if (panel is { } p && !new UIBox(screen / 2f, screen).Contains(p.Center)) panel = null;

        Shots.Add(new Shot(name, path, score, panel, parts));
    }
}
