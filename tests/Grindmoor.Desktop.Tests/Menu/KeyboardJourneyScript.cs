/*
 * Plays a fixed list of steps against the running game, pressing keys through a WindowPlayer and
 * reading the scene to learn when the next press is due. The first ReadInput call builds the
 * player and the list; later calls tick the player, wait out a pause, close a closable ad or a
 * promotion, and only then try the current step. A step passes when its Ready holds and its Act
 * returns true, which records its name, takes a picture and moves next on. The test reads Seen,
 * Waiting and MousePressed to judge the run.
 */
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// A new player on the keys alone, through the real window: xdotool presses Tab, the arrows, Enter and Escape
/// only. Each step waits for what the game shows, then moves the focus with Tab to the button it wants and
/// presses Enter; ads and promotions on the way are closed with Escape. Any mouse press seen is a fault.
/// </summary>
public sealed class KeyboardJourneyScript(string folder) : PictureScript
{
    private readonly record struct Step(string Name, Func<bool> Ready, Func<bool> Act);

    private WindowPlayer? player;
    private readonly List<Step> steps = new();
    private int next = -1;
    private double idleSince;

    public List<string> Seen { get; } = new();

    public bool MousePressed { get; private set; }

    public string Waiting => next < 0 ? "the menu" : next < steps.Count ? steps[next].Name : "the window to close";

    private Scene Scene => Engine.ActiveScene;

    private MenuHandler? Menu => Scene.FindObjectOfType<MenuHandler>();

    private GameUiHandler? Game => Scene.FindObjectOfType<GameUiHandler>();

    private UISystem Ui => Scene.GetSystem<UISystem>();

    private double Now => Engine.Time.UnscaledTime;

    /// <summary>
    /// False as well when the scene has no SceneManagerUI, so a step cannot pass between scenes on
    /// a missing loader.
    /// </summary>
    private bool LoaderGone => Scene.FindObjectOfType<SceneManagerUI>() is { Loading: false, LoadingScreen.ActiveSelf: false };

    protected override void ReadInput()
    {
        // next stays -1 until the first call, because the player and the steps read Engine.
        if (next < 0)
        {
            Raylib.SetExitKey(WindowPlayer.ExitKey);
            player = new WindowPlayer(Engine);
            Script();
            next = 0;
        }
        var device = Engine.GetSystem<InputSystem>()!.Device;
        // Checked before any return below, so a mouse press counts while keys are being sent and
        // after the last step too.
        if (device.IsDown(Platform.Input.MouseButton.Left) || device.IsDown(Platform.Input.MouseButton.Right)) MousePressed = true;
        player!.Tick();
        if (next >= steps.Count) return;
        if (player.Busy)
        {
            idleSince = Now;
            return;
        }
        // A key's effect shows in the frames after it: the next press waits a little.
        if (Now - idleSince < 0.35) return;
        // An ad that cannot be closed yet is not handled here; the call falls through to the step.
        if (Engine.GetSystem<HouseAds>()?.Showing is { CanClose: true })
        {
            Press("key Escape");
            return;
        }
        // Escape goes out only when a promotion is the top panel: on the bare home panel the same
        // key opens the quit popup, as the last steps rely on.
        if (Menu?.UI is { } ui && ui.Panels!.Top?.GameObject is { } top && (top == ui.popupads || top == ui.popuptiktok))
        {
            Press("key Escape");
            return;
        }
        var step = steps[next];
        if (!step.Ready()) return;
        // False keeps the same step for a later call, which tests Ready again. A button three Tabs
        // away makes Act fail three times; the fourth try presses Enter and the step is recorded
        // once.
        if (!step.Act()) return;
        Seen.Add(step.Name);
        Picture(Path.Combine(folder, $"{next:00}-{step.Name}.png"));
        next++;
        if (next == steps.Count) Seen.Add("done");
    }

    private void Script()
    {
        // Three seconds into a first start the menu opens the tutorial.
        Add("tutorial page 1", () => Scene.BuildIndex == 26 && LoaderGone && Scene.FindObjectOfType<TutorialHandler>() is { count: 1 }, () => Press("key Return"));
        Add("tutorial page 2", () => Scene.FindObjectOfType<TutorialHandler>() is { count: 2 }, () => Press("key Return"));
        Add("tutorial page 3", () => Scene.FindObjectOfType<TutorialHandler>() is { count: 3 }, () => Press("key Return"));
        Add("tutorial page 4", () => Scene.FindObjectOfType<TutorialHandler>() is { count: 4 }, () => Press("key Return"));
        Add("start panel", () => Game is { canstart: true, Startpannel.ActiveSelf: true }, () => Press("key Return"));
        Add("driving", () => Game is { Phase: RunPhase.Driving }, () => Press("keydown Up"));
        // Up has been held since the driving step and is released here, in a step of its own, so
        // that the repeated Tabs of the next step do not send the release again.
        Add("end panel", () => Game is { Phase: RunPhase.Ended } g && g.Panels!.Top?.GameObject == g.PauseMenu,
            () => { Press("keyup Up"); return true; });
        Add("menu chosen", () => true, () => FocusAndEnter(() => Game?.PauseMenu?.Transform.Find("Menu")?.GameObject.GetComponent<Button>()));
        Add("home", () => Menu?.UI is { } ui && LoaderGone && ui.Panels!.Top?.GameObject == ui.Central, () => FocusAndEnter(() => Scene.Find("GarageButton")?.GetComponent<Button>()));
        Add("garage", () => Menu?.UI is { } ui && ui.Panels!.IsShown(ui.Garage) && Ui.Focused is not null, () => FocusAndEnter(() => Menu!.ContentTransform!.GetChild(1).GameObject.GetComponent<Button>()));
        Add("car 1", () => Menu is { Current_Car_ID: 1 }, () => FocusAndEnter(() => Menu!.BuyButton!.GetComponent<Button>()));
        Add("buy popup", () => Menu?.UI is { } ui && ui.Panels!.Top?.GameObject == ui.popup, () => FocusAndEnter(() => Menu!.PopupOK));
        // The purchase must be stored and the garage back on top, otherwise Escape would meet the
        // popup instead of leaving the garage.
        Add("bought", () => Engine.Prefs.GetInt(PrefKeys.OwnedCar(1)) == 1 && Menu?.UI is { } ui && ui.Panels!.Top?.GameObject == ui.Garage, () => Press("key Escape"));
        Add("home again", () => Menu?.UI is { } ui && ui.Panels!.Top?.GameObject == ui.Central && ui.Central!.ActiveSelf, () => Press("key Escape"));
        Add("quit offered", () => Menu?.UI is { } ui && ui.Panels!.Top?.GameObject == ui.QuitPopup, () => FocusAndEnter(() => Menu!.UI!.QuitPopup!.Transform.Find("Box")!.Find("Quit")!.GameObject.GetComponent<Button>()));
    }

    private void Add(string name, Func<bool> ready, Func<bool> act) => steps.Add(new Step(name, ready, act));

    /// <summary>
    /// Returns true so that a key press can serve directly as an Act that completes its step.
    /// </summary>
    private bool Press(string keys)
    {
        player!.Keys(keys);
        return true;
    }

    /// <summary>Tab until <paramref name="target"/> has the focus (false: not yet), then Enter.</summary>
    private bool FocusAndEnter(Func<Button?> target)
    {
        var button = target();
        if (button is null) return false;
        // One Tab per call: the focus is read again after the pause, so the order and number of
        // buttons need not be known here.
        if (Ui.Focused != button)
        {
            Press("key Tab");
            return false;
        }
        return Press("key Return");
    }
}
