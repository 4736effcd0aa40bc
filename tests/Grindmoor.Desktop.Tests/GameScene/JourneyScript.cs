using System.Diagnostics;
using System.Numerics;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.GameScene;

/// <summary>
/// Plays a player's visit through the real window: xdotool moves the mouse and presses keys, the script only
/// watches the game and decides when the next press is due. It takes a picture at every step, after the
/// canvas has been drawn, and closes the window when done (or after its time limit).
/// </summary>
public sealed class JourneyScript(string folder, int map) : PictureScript
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private WindowPlayer? player;
    private int step;
    private double stepStarted;
    private Vector3 driveFrom;
    private Scene? seenScene;
    private double sceneStarted;
    private double? frozenAt;
    private double? heldSince;

    /// <summary>The steps reached, in order, with what the game showed at each.</summary>
    public List<string> Steps { get; } = new();

    public List<string> Shots { get; } = new();

    public float DrivenMetres { get; private set; }

    /// <summary>The button that had the keyboard focus after the second of driving on the arrow keys, if any.</summary>
    public string? FocusedWhileDriving { get; private set; }

    public bool FrozenWhilePaused { get; private set; }

    /// <summary>The red swatch of the settings panel painted the car.</summary>
    public bool PaintedRed { get; private set; }

    private Scene Scene => Engine.ActiveScene;

    /// <summary>Real seconds since the current step began.</summary>
    private double StepTime => Engine.Time.UnscaledTime - stepStarted;

    /// <summary>Real seconds since the active scene replaced the last one.</summary>
    private double SceneTime => Engine.Time.UnscaledTime - sceneStarted;

    protected override void ReadInput()
    {
        if (step == 0)
        {
            Raylib.SetExitKey(WindowPlayer.ExitKey);
            player = new WindowPlayer(Engine);
            step = 1;
        }
        player!.Tick();
        if (clock.Elapsed.TotalSeconds > 900) Finish("timed out at step " + step);
        if (Scene != seenScene)
        {
            seenScene = Scene;
            sceneStarted = Engine.Time.UnscaledTime;
        }
        var ui = Scene.FindObjectOfType<GameUiHandler>();
        var loader = Scene.FindObjectOfType<SceneManagerUI>();
        switch (step)
        {
            case 1 when Scene.BuildIndex == GameScenes.Menu && SceneTime > 1.6:
                // The maps are listed on the play panel: open it, then press the map once the panel has come to rest.
                var menu = Scene.FindObjectOfType<Grindmoor.Game.Menu.MenuUI>()!;
                if (menu.Current?.GameObject != menu.Play)
                {
                    if (!player.Busy) Click(Scene.Find("PlayButton")!);
                    break;
                }
                if (!Held(Vector2.Distance(menu.Play!.GetComponent<UIRect>()!.GetCanvasPosition(menu.Canvas!), menu.VEM) < 1e-3f, 0.5)) break;
                Next("menu");
                Click(Scene.Find(Engine.Scenes.NameOf(map))!);
                break;
            case 2 when Held(loader is { Loading: true }, 0.6):
                Next("loading " + loader!.IMG?.Name + " bar " + loader.LoadingBar!.Value);
                break;
            case 3 when loader is { Load.IsDone: false, LoadingBar.Value: > 0.2f }:
                Next("filling bar " + loader.LoadingBar.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 4 when ui is not null && SceneTime > 1.5:
                Next("start panel " + ui.startbutton!.Value);
                break;
            case 5 when ui is { canstart: true }:
                Next("start panel " + ui.startbutton!.Value);
                Click(ui.startbutton.Transform.Parent!.GameObject);
                break;
            case 6 when ui is { Startpannel.ActiveInHierarchy: false }:
                driveFrom = VehicleWorld.ActivePlayerOf(Scene)!.Transform.Position;
                Mark();
                step = 7;
                Play("keydown Up");
                break;
            case 7 when StepTime > 1.2:
                DrivenMetres = Vector3.Distance(driveFrom, VehicleWorld.ActivePlayerOf(Scene)!.Transform.Position);
                FocusedWhileDriving = Scene.GetSystem<UISystem>().Focused?.GameObject.Name;
                Next("driving");
                Play("keyup Up");
                Click(ui!.PauseButton!);
                break;
            case 8 when Engine.Time.TimeScale == 0f:
                frozenAt ??= Engine.Time.Time;
                if (StepTime < 1.2) break;
                FrozenWhilePaused = frozenAt == Engine.Time.Time;
                Next("paused " + ui!.TittlePauseMenu!.Value);
                Click(ui.Resumebutton!);
                break;
            case 9 when Held(Engine.Time.TimeScale == 1f, 0.8):
                Next("resumed");
                Click(ui!.PauseButton!);
                break;
            case 10 when Engine.Time.TimeScale == 0f && StepTime > 1.2:
                Next("paused again");
                Click(ui!.PauseMenu!.Transform.Find("Settings")!.GameObject);
                break;
            case 11 when Held(ui!.ad1 is { ActiveInHierarchy: false }, 0.5):
                Next("settings");
                Click(ui.SettingsMenu!.Transform.Find("Color3")!.GameObject, ui.SettingsMenu.Transform.Find("Done")!.GameObject);
                break;
            case 12 when Held(ui!.ad1 is { ActiveInHierarchy: true }, 0.5):
                PaintedRed = ui.PlayerCar!.Transform.GetChild(7).GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.BaseColor == CarPalette.Get(3);
                Next("settings closed");
                Click(ui.PauseMenu!.Transform.Find("Menu")!.GameObject);
                break;
            case 13 when Scene.BuildIndex == GameScenes.Menu && SceneTime > 1.6:
                Next("menu again");
                break;
            case 14:
                Finish("done");
                break;
        }
    }

    private void Next(string seen)
    {
        Steps.Add(seen);
        string shot = Path.Combine(folder, $"{step:00}-{seen.Split(' ')[0]}.png");
        Picture(shot);
        Shots.Add(shot);
        step++;
        Mark();
    }

    private void Mark()
    {
        stepStarted = Engine.Time.UnscaledTime;
        heldSince = null;
    }

    /// <summary>True once <paramref name="condition"/> has held for <paramref name="seconds"/> of real time in this step.</summary>
    private bool Held(bool condition, double seconds)
    {
        if (!condition) return false;
        heldSince ??= Engine.Time.UnscaledTime;
        return Engine.Time.UnscaledTime - heldSince.Value >= seconds;
    }

    private void Click(params GameObject[] buttons) => player!.Click(buttons);

    private void Play(string keys) => player!.Keys(keys);

    private void Finish(string why)
    {
        if (step == 100) return;
        Steps.Add(why);
        step = 100;
        player!.Close();
    }
}
