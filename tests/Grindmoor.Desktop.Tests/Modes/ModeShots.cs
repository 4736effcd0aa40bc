using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>
/// Takes a picture of the window at each moment a rule names, once the moment has lasted its delay, and notes
/// with it where given world points and interface panels were on the screen.
/// </summary>
public sealed class ModeShots(string folder) : PictureScript
{
    /// <summary>A moment: <paramref name="Now"/> says whether it is on; the picture is taken once it has lasted <paramref name="Delay"/> real seconds.</summary>
    public sealed record Rule(string Name, Func<Scene, bool> Now, double Delay = 0.4);

    /// <summary>A picture, the screen points of the watched world points (null when behind the camera) and the panels' boxes.</summary>
    public sealed record Shot(string Name, string Path, List<Vector2?> Points, Dictionary<string, UIBox> Panels);

    public List<Rule> Rules { get; } = new();

    /// <summary>World points to place on each picture.</summary>
    public Func<Scene, IEnumerable<Vector3>> Points { get; init; } = _ => [];

    /// <summary>Panels, by name, whose boxes each picture keeps while they show.</summary>
    public Func<Scene, IEnumerable<GameObject?>> Panels { get; init; } = _ => [];

    public List<Shot> Shots { get; } = new();

    /// <summary>Closes the window once every rule is pictured.</summary>
    public bool QuitWhenDone { get; init; }

    private readonly Dictionary<string, double> since = new();

    /// <summary>The rules not pictured yet.</summary>
    public string Missing => string.Join(", ", Rules.Where(r => Shots.All(s => s.Name != r.Name)).Select(r => "\"" + r.Name + "\""));

    protected override void Updated(Scene scene)
    {
        if (scene.FindObjectOfType<GameUiHandler>() is null) return;
        double now = Engine.Time.UnscaledTime;
        foreach (var rule in Rules)
        {
            if (Shots.Any(s => s.Name == rule.Name) || !rule.Now(scene)) continue;
            if (!since.TryGetValue(rule.Name, out double from)) since[rule.Name] = from = now;
            if (now - from < rule.Delay) continue;
            Take(rule.Name, scene);
            if (QuitWhenDone && Shots.Count == Rules.Count) Engine.Quit();
            return;
        }
    }

    private void Take(string name, Scene scene)
    {
        string path = System.IO.Path.Combine(folder, $"{Shots.Count:00}-{name}.png");
        Picture(path);

        var camera = Camera.Main(scene)!;
        var points = Points(scene).Select(p => camera.WorldToScreenPoint(p) is { Z: > 0.5f } s ? new Vector2(s.X, s.Y) : (Vector2?)null).ToList();
        var canvas = scene.FindObjectOfType<Canvas>()!;
        var panels = new Dictionary<string, UIBox>();
        foreach (var panel in Panels(scene))
        {
            if (panel is not { ActiveInHierarchy: true } || panel.GetComponent<UIRect>() is not { } rect) continue;
            var a = canvas.CanvasToScreen(rect.Box.Min);
            var b = canvas.CanvasToScreen(rect.Box.Max);
            panels[panel.Name] = new UIBox((a + b) / 2f, Vector2.Abs(b - a));
        }
        Shots.Add(new Shot(name, path, points, panels));
    }
}
