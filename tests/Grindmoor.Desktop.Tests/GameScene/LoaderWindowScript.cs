using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.GameScene;

/// <summary>
/// Watches a map open under the loading picture in the real window and pictures it: the picture over the menu,
/// the same picture over the map as it starts, the picture sliding away, and then, with the window made wider
/// than 16:9, the map driving. With each picture it notes where the pieces of the interface are on screen.
/// </summary>
public sealed class LoaderWindowScript(string folder, Vector2 wide) : PictureScript
{
    /// <summary>The driving UI's pieces at the edges of the screen, and the on-screen pedals.</summary>
    public static readonly string[] Pieces = ["ControlsHint", "CameraButton", "Speedometer", "PauseButton", "Gas", "Brake"];

    private int step;
    private double since = -1;
    private Scene? seen;

    public sealed record Shot(string Name, string Path, Dictionary<string, UIBox> Boxes, UIBox Loading, Vector2 Screen);

    public List<Shot> Shots { get; } = new();

    /// <summary>What the script waits for next.</summary>
    public string Waiting => step switch
    {
        0 => "the picture over the menu (\"menu-covered\")",
        1 => "the map under the picture (\"map-covered\")",
        2 => "the picture sliding away (\"sliding\")",
        3 => "the picture parked off screen",
        4 => "the wide window and the start panel ready",
        _ => "a second of driving in the wide window (\"wide-driving\")",
    };

    protected override void Updated(Scene scene)
    {
        double now = Engine.Time.UnscaledTime;
        if (scene != seen)
        {
            seen = scene;
            since = now;
        }
        var loader = scene.FindObjectOfType<SceneManagerUI>();
        var ui = scene.FindObjectOfType<GameUiHandler>();
        if (loader?.LoadingScreen?.GetComponent<UIRect>() is not { } panel || loader.Canvas is null) return;
        float at = panel.GetCanvasPosition(loader.Canvas).X;
        switch (step)
        {
            // The picture over the menu, slid in and waiting for the map's build to begin.
            case 0 when ui is null && loader.Loading && loader.Load is null && now - since > 0.9:
                Take("menu-covered", scene, panel);
                break;
            case 1 when ui is not null && now - since > 0.5:
                Take("map-covered", scene, panel);
                break;
            case 2 when ui is not null && at is > 0.7f and < 1.3f:
                Take("sliding", scene, panel);
                break;
            case 3 when ui is not null && at > 1.49f && now - since > 2.5:
                Raylib.SetWindowSize((int)wide.X, (int)wide.Y);
                since = now;
                step++;
                break;
            case 4 when Engine.Graphics.ScreenSize == wide && ui!.canstart && now - since > 0.5:
                ui.startgame();
                since = now;
                step++;
                break;
            case 5 when now - since > 1.0:
                Take("wide-driving", scene, panel);
                Engine.Quit();
                break;
        }
    }

    private void Take(string name, Scene scene, UIRect loading)
    {
        string path = System.IO.Path.Combine(folder, $"{Shots.Count:00}-{name}.png");
        Picture(path);
        var boxes = new Dictionary<string, UIBox>();
        foreach (var piece in Pieces)
            if (scene.Find(piece) is { ActiveInHierarchy: true } go && go.GetComponent<UIRect>() is { } rect) boxes[piece] = OnScreen(rect);
        Shots.Add(new Shot(name, path, boxes, OnScreen(loading), Engine.Graphics.ScreenSize));
        step++;
    }

    private static UIBox OnScreen(UIRect rect)
    {
        var canvas = rect.GetComponentInParent<Canvas>()!;
        var box = rect.Box;
        var a = canvas.CanvasToScreen(box.Min);
        var b = canvas.CanvasToScreen(box.Max);
        return new UIBox((a + b) / 2f, Vector2.Abs(b - a));
    }
}
