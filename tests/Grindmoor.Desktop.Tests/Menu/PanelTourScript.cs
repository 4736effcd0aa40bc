/*
 * Works through a queue of named steps, each a condition and an action, from the per-frame Updated
 * call. Once the menu exists and the display is large enough, Plan fills the queue with the menu
 * tour for each shape and then the map tour, which starts from the menu. A step acts when its
 * condition has held for three updates in a row, and after the last one the engine is told to
 * quit. Check inspects the frame and adds to Checked and Faults, which the test reads after the
 * run. Conditions and actions look their objects up when they run, since loading a scene replaces
 * them.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// Opens every panel and popup of the menu and of a map's scene, one after another, in each window shape and UI
/// scale it is given, by the game's own operations; once a panel has settled it checks the frame's layout and
/// pictures it. A fault is written down and the tour goes on, so one run names them all.
/// </summary>
public sealed class PanelTourScript(string folder, IReadOnlyList<(Vector2 Size, int Scale)> shapes, int map) : PictureScript
{
    private readonly record struct Step(string Name, Func<bool> Ready, Action Act);

    private readonly List<Step> steps = new();
    /// <summary>
    /// -1 until the plan is made, then the index of the step being waited for; it equals
    /// steps.Count once the last step has been taken.
    /// </summary>
    private int next = -1;
    /// <summary>
    /// Updates in a row for which the current step has been ready.
    /// </summary>
    private int heldFrames;

    public List<string> Faults { get; } = new();

    public List<string> Checked { get; } = new();

    public bool Finished => next >= steps.Count;

    public string Waiting => next < 0 ? "the menu" : Finished ? "nothing" : steps[next].Name;

    private Scene Scene => Engine.ActiveScene;

    private MenuUI? Menu => Scene.FindObjectOfType<MenuHandler>()?.UI;

    private GameUiHandler? Game => Scene.FindObjectOfType<GameUiHandler>();

    /// <summary>
    /// Also false while the scene has no SceneManagerUI, because null does not match the pattern.
    /// </summary>
    private bool LoaderGone => Scene.FindObjectOfType<SceneManagerUI>() is { Loading: false, LoadingScreen.ActiveSelf: false };

    private bool Settled => Scene.GetSystem<TweenRunner>().Count == 0;

    protected override void Updated(Scene scene)
    {
        if (next < 0)
        {
            if (Menu is null) return;
            int monitor = Raylib.GetCurrentMonitor();
            var display = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // Width and height are taken separately: 3840×1080 and 2560×1440 together would ask
            // for 3840×1440.
            var largest = shapes.Aggregate(Vector2.Zero, (a, s) => Vector2.Max(a, s.Size));
            // On a smaller display the window might not reach its size, and the step waiting for
            // that size would hold up the tour. Stopping here leaves next at -1, so Finished stays
            // false.
            if (display.X < largest.X || display.Y < largest.Y)
            {
                Faults.Add($"the display is {display.X}×{display.Y}; the tour needs {largest.X}×{largest.Y} (xvfb-run -s \"-screen 0 3840x2160x24\")");
                Engine.Quit();
                return;
            }
            Plan();
            next = 0;
        }
        if (Finished) return;
        var step = steps[next];
        if (!step.Ready())
        {
            // One update that is not ready starts the count again, so the three must follow each
            // other without a gap.
            heldFrames = 0;
            return;
        }
        // Two frames laid out in the settled state, so the layout checked is the one drawn.
        if (++heldFrames < 3) return;
        heldFrames = 0;
        // Moved on before the action, so Finished is already true when the last step has acted and
        // the engine quits in that same update.
        next++;
        step.Act();
        if (Finished) Engine.Quit();
    }

    private void Plan()
    {
        foreach (var (size, scale) in shapes) MenuTour(size, scale);
        GameTour();
    }

    private string Shape(Vector2 size, int scale) => $"{size.X}x{size.Y}@{scale}";

    /// <summary>Sets the window's size and the UI scale; a new scale applies as the menu opens again.</summary>
    private void Shape(Vector2 size, int scale, int scene)
    {
        Add($"{Shape(size, scale)} window", () => true, () =>
        {
            Raylib.SetWindowSize((int)size.X, (int)size.Y);
            var comfort = ComfortSettings.Of(Engine);
            // When the scale is already applied, resizing is enough and the running scene is kept;
            // only a new scale costs a reload.
            if (comfort.AppliedUiScalePercent == scale) return;
            comfort.SetUiScale(scale);
            Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(scene);
        });
        // The empty action makes this a pure wait. It covers both paths of the step before: after
        // a plain resize only the screen size has to catch up, after a reload the scale, the scene
        // and the loader as well.
        Add($"{Shape(size, scale)} in place", () => Engine.Graphics.ScreenSize == size && ComfortSettings.Of(Engine).AppliedUiScalePercent == scale && Scene.BuildIndex == scene && LoaderGone, () => { });
    }

    private void MenuTour(Vector2 size, int scale)
    {
        Shape(size, scale, GameScenes.Menu);
        string shape = Shape(size, scale);
        MenuUI Ui() => Menu!;
        MenuHandler Handler() => Scene.FindObjectOfType<MenuHandler>()!;
        // Each entry gives the name used in picture files, the panel expected on top and the way
        // to open it from home. PanelLayoutWindowTests expects 15 checks per shape from this
        // table, so adding or removing an entry means changing that number too.
        var openers = new (string Name, Func<GameObject?> Panel, Action Open)[]
        {
            ("home", () => Ui().Central, () => { }),
            ("play", () => Ui().Play, () => Ui().SlideAnimation(0)),
            ("garage", () => Ui().Garage, () => Ui().SlideAnimation(1)),
            ("shop", () => Ui().Shop, () => Ui().SlideAnimation(3)),
            ("stats", () => Ui().Stats, () => Ui().SlideAnimation(4)),
            ("settings", () => Ui().Settings, () => Ui().SlideAnimation(5)),
            ("daily", () => Ui().DailyRewards, () => Ui().SlideAnimation(7)),
            ("replays", () => Ui().Replays, () => Ui().Open(Ui().Replays)),
            ("party", () => Ui().Party, () => { Ui().SlideAnimation(0); Handler().OpenParty(); }),
            ("controls", () => Scene.FindObjectOfType<ControlsPanel>(includeInactive: true)?.GameObject, () => { Ui().SlideAnimation(5); Scene.FindObjectOfType<ControlsPanel>(includeInactive: true)!.Open(); }),
            ("popup", () => Ui().popup, () => Ui().CallPopup(0)),
            ("promotion", () => Ui().popupads, () => Ui().callads()),
            ("follow", () => Ui().popuptiktok, () => Ui().calltiktok()),
            ("leaderboard", () => Ui().Leaderboard, () => { Ui().SlideAnimation(4); Handler().ShowLead(); }),
            ("quit", () => Ui().QuitPopup, () => Ui().OfferQuit()),
        };
        foreach (var (name, panel, open) in openers)
        {
            // Takes down whatever the entry before left open, so every panel is opened from the
            // same state. The controls panel is closed by its own call, ahead of the slide home
            // and the pop to the central panel.
            Add($"{shape} {name}: back home", () => true, () =>
            {
                Scene.FindObjectOfType<ControlsPanel>(includeInactive: true)?.Close();
                Ui().SlideAnimation(6);
                Ui().Panels!.PopTo(Ui().Central);
            });
            Add($"{shape} {name}: open", () => Settled, open);
            // Tweens at rest are not enough, as that is also true before a panel starts to move;
            // the expected panel must be on top of the stack too.
            Add($"{shape} {name}: settled", () => Settled && Ui().Panels!.Top?.GameObject == panel(), () => Check($"menu-{shape}-{name}", Ui().Panels!));
        }
    }

    private void GameTour()
    {
        GameUiHandler Ui() => Game!;
        ControlsPanel Controls() => Scene.FindObjectOfType<ControlsPanel>(includeInactive: true)!;
        Add("the map", () => Menu is not null && LoaderGone, () => Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map));
        // The start panel is named as the one to check instead of the stack's top, which also
        // leaves out the test for things drawn over an overlay.
        Add("the map's start panel", () => Game is { canstart: true } && LoaderGone, () => Check("game-start", Ui().Panels!, Ui().Startpannel));
        Add("the run", () => true, () => Ui().startgame());
        foreach (var (size, scale) in shapes)
        {
            string shape = Shape(size, scale);
            Shape(size, scale, map);
            // A changed scale has loaded the map again and its start panel is back; after a plain
            // resize the run is still going and the panel is gone, so there is nothing to start.
            Add($"{shape} start", () => Game is { canstart: true }, () => { if (Ui().Startpannel!.ActiveSelf) Ui().startgame(); });
            Add($"{shape} pause", () => Settled, () => Ui().ClickPause());
            Add($"{shape} paused", () => Settled && Ui().Panels!.Top?.GameObject == Ui().PauseMenu, () => Check($"game-{shape}-pause", Ui().Panels!));
            Add($"{shape} settings", () => true, () => Ui().ClickSettings());
            Add($"{shape} settings open", () => Ui().Panels!.Top?.GameObject == Ui().SettingsMenu, () => Check($"game-{shape}-settings", Ui().Panels!));
            Add($"{shape} controls", () => true, () => Controls().Open());
            Add($"{shape} controls open", () => Controls().IsOpen, () => Check($"game-{shape}-controls", Ui().Panels!));
            // Closes the three in the reverse of the order they were opened: controls, settings,
            // pause.
            Add($"{shape} resume", () => true, () => { Controls().Close(); Ui().ClickSettingsExit(); Ui().ClickResume(); });
            // With an empty stack Check has no owner, so it only looks for panels that should not
            // be drawn and skips the buttons.
            Add($"{shape} running", () => Settled && Ui().Panels!.Top is null, () => Check($"game-{shape}-driving", Ui().Panels!));
        }
        Add("the end", () => true, () => Ui().ClickFinish());
        Add("the end panel", () => Settled && Ui().Panels!.Top?.GameObject == Ui().PauseMenu, () => Check("game-end", Ui().Panels!));
    }

    private void Add(string name, Func<bool> ready, Action act) => steps.Add(new Step(name, ready, act));

    /// <summary>
    /// The frame's layout: nothing of a stacked panel that is not on screen is drawn, the loading panel neither once
    /// it has gone, and every button of the panel on top (or of <paramref name="top"/>) lies inside the window with
    /// nothing over its middle.
    /// </summary>
    private void Check(string name, PanelStack stack, GameObject? top = null)
    {
        Checked.Add(name);
        // The full name is needed because the Path method of this class hides System.IO.Path.
        Picture(System.IO.Path.Combine(folder, name + ".png"));
        var ui = Scene.GetSystem<UISystem>();
        var drawn = ui.Drawn.ToList();
        var loading = Scene.FindObjectOfType<SceneManagerUI>()?.LoadingScreen;
        foreach (var (rect, _, _) in drawn)
        {
            if (rect.GetComponentInParent<StackPanel>() is { } panel && !stack.IsShown(panel.GameObject))
            {
                // One fault per check is enough here; without the break a stray panel would be
                // reported once for each of its rects.
                Faults.Add($"{name}: {Path(rect)} of {panel.GameObject.Name}, not on screen, is drawn");
                break;
            }
            if (loading is not null && rect.Transform.IsChildOf(loading.Transform))
            {
                Faults.Add($"{name}: the loading panel is drawn after it has gone");
                break;
            }
        }
        var owner = top ?? stack.Top?.GameObject;
        if (owner is null) return;
        // A popup or an in-game panel lies over everything on its canvas.
        if (top is null && stack.Top is { Overlay: true } overlay && owner.GetComponent<UIRect>() is { } ownerRect)
        {
            // Entries after the owner's last one are drawn later and so on top of it. If nothing
            // of the owner was drawn, last is -1 and the whole list is looked at.
            int last = drawn.FindLastIndex(d => d.Rect.Transform.IsChildOf(owner.Transform));
            // Only the visible part counts, and it must overlap the owner by more than half a unit
            // both ways: a strip 0.4 wide along an edge is let through as rounding.
            foreach (var (rect, box, clip) in drawn.Skip(last + 1))
                if (box.Intersect(clip).Intersect(ownerRect.Box) is { Size: { X: > 0.5f, Y: > 0.5f } })
                {
                    Faults.Add($"{name}: {Path(rect)} is drawn over {owner.Name}");
                    break;
                }
        }
        int buttons = 0;
        foreach (var (rect, box, clip) in drawn)
        {
            if (rect.GetComponent<Button>() is not { Interactable: true } || !rect.Transform.IsChildOf(owner.Transform)) continue;
            // An entry scrolled out of its list is reached by scrolling.
            if (!clip.Contains(box.Center)) continue;
            // Counted after the two filters above, so disabled buttons and entries scrolled out of
            // view do not hide a panel that has nothing to press.
            buttons++;
            var size = rect.GetComponentInParent<Canvas>()!.Size;
            // What is drawn of it: a list clips an entry it has scrolled half out.
            var shown = box.Intersect(clip);
            // Half a unit of slack for rounding: on a canvas 1280 wide a right edge at 1280.4
            // passes and one at 1280.6 is a fault. A button inside the window must then be what a
            // press at its middle hits; a child such as its label counts as the button.
            if (shown.Min.X < -0.5f || shown.Min.Y < -0.5f || shown.Max.X > size.X + 0.5f || shown.Max.Y > size.Y + 0.5f)
                Faults.Add($"{name}: {Path(rect)} at {shown.Min}–{shown.Max} lies outside the window ({size})");
            else if (ui.ObjectAt(box.Center) is not { } hit || !hit.Transform.IsChildOf(rect.Transform))
                Faults.Add($"{name}: {Path(rect)} is under {(ui.ObjectAt(box.Center) is { } other ? Path(other.GetComponent<UIRect>()!) : "nothing")}");
        }
        // Without this a panel whose buttons were not drawn at all would pass, since the loop
        // above would have nothing to test.
        if (buttons == 0) Faults.Add($"{name}: {owner.Name} shows no button");
    }

    /// <summary>
    /// Names from just below the nearest canvas down to the rect, so B inside A reads "A/B". The
    /// climb collects them from the inside out, hence the Reverse; a rect that is itself the canvas
    /// gives an empty text.
    /// </summary>
    private static string Path(UIRect rect)
    {
        var names = new List<string>();
        for (var t = rect.Transform; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
