/*
 * Walks a list of steps through the menu and a run, with mouse clicks and keys sent by a
 * WindowPlayer. The first ReadInput call fills the list, from Script or from the journey passed
 * in, and later calls work on the step at next. Ads and promotions are dealt with before the step,
 * since they would cover the button it wants. Once Ready has held long enough, the step's text is
 * recorded, a picture is taken, and Act makes the press that should bring about the next step's
 * condition. After the last step, Finish closes the player and leaves "done" at the end of Seen.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Raylib_cs;
using Transform = Grindmoor.Platform.Core.Transform;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// A new player's first visit through the real window, from a fresh store: xdotool moves the mouse and holds
/// the keys; the script watches the game, says when the next press is due and takes a picture at each step.
/// Promotional popups that the menu offers at random are closed as a player would. Another journey passes its
/// own steps (<paramref name="journey"/>), made with the same helpers.
/// </summary>
public sealed class MenuJourneyScript(string folder, Action<MenuJourneyScript>? journey = null) : PictureScript
{
    /// <summary>
    /// Ready is polled and must have no side effects; Seen and Act run once, when the step is
    /// reached. Seen may use ! freely on whatever Ready has already checked.
    /// </summary>
    private readonly record struct Step(string Name, Func<bool> Ready, Func<string> Seen, Action Act);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private WindowPlayer? player;
    private readonly List<Step> steps = new();
    private int next = -1;
    /// <summary>
    /// Both are in the engine's unscaled time. stepStarted also moves when an ad or popup is
    /// handled, and a heldSince of -1 means Ready is not holding.
    /// </summary>
    private double stepStarted, heldSince = -1;

    /// <summary>The steps reached, each with what the game showed.</summary>
    public List<string> Seen { get; } = new();

    public List<string> Shots { get; } = new();

    /// <summary>Real seconds from the start at which each step was reached.</summary>
    public List<double> Times { get; } = new();

    public bool Finished { get; private set; }

    /// <summary>Rewarded ads are watched to their end, so steps can wait for what they pay, instead of being skipped.</summary>
    public bool WatchRewardedAds { get; init; }

    internal Scene Scene => Engine.ActiveScene;

    internal MenuHandler? Menu => Scene.FindObjectOfType<MenuHandler>();

    internal GameUiHandler? Game => Scene.FindObjectOfType<GameUiHandler>();

    private double Now => Engine.Time.UnscaledTime;

    internal int Stored(string key) => Engine.Prefs.GetInt(key);

    protected override void ReadInput()
    {
        if (next < 0)
        {
            Raylib.SetExitKey(WindowPlayer.ExitKey);
            player = new WindowPlayer(Engine);
            // A passed journey replaces the built-in steps entirely; it adds its own through Add
            // on this object.
            if (journey is null) Script();
            else journey(this);
            next = 0;
            stepStarted = Now;
        }
        // Ticks before the Finished check, so the player goes on working after Close has been
        // asked of it.
        player!.Tick();
        if (Finished) return;
        // The limit is in real seconds from the stopwatch, so it holds even if engine time stands
        // still. The entry names the step that was never reached.
        if (clock.Elapsed.TotalSeconds > 900) Finish("timed out before " + steps[next].Name);
        if (next >= steps.Count)
        {
            Finish("done");
            return;
        }
        if (player.Busy || Now - stepStarted < 0.5) return;
        // An interstitial offered on the way (pressing a map, leaving a run) is closed as a player would.
        if (WindowClicks.AdShowing(Engine, out var close) && !(WatchRewardedAds && Engine.GetSystem<HouseAds>()!.Showing is { Rewarded: true, Finished: false }))
        {
            // With no close button to press yet, nothing is clicked, but the wait restarts and the
            // ad is looked at again half a second later.
            if (close is { } at) player.Click(at);
            stepStarted = Now;
            return;
        }
        if (Menu is { } menu && Promotion(menu.UI!) is { } popup)
        {
            if (Now - stepStarted > 1) Click(Below(popup.Transform, "Close")!.GameObject);
            stepStarted = Now;
            return;
        }
        var step = steps[next];
        if (!step.Ready())
        {
            // Any lapse starts the hold again: ready at 10.0 s, not at 10.2 and ready at 10.3
            // passes at 10.7, not at 10.4.
            heldSince = -1;
            return;
        }
        // A condition must hold for a moment, so a slide has settled before the picture is taken.
        if (heldSince < 0) heldSince = Now;
        if (Now - heldSince < 0.4) return;
        // The text is read before Act, because the press changes what the game shows.
        Seen.Add(step.Name + ": " + step.Seen());
        Times.Add(clock.Elapsed.TotalSeconds);
        string shot = Path.Combine(folder, $"{next:00}-{step.Name}.png");
        Picture(shot);
        Shots.Add(shot);
        step.Act();
        next++;
        stepStarted = Now;
        heldSince = -1;
    }

    private void Script()
    {
        // The loading picture must be past the right edge too, as the home panel already stands in
        // the middle while still covered.
        Add("home", () => Menu is { } m && OnScreen(m.UI!.Central) && m.SceneManagerS!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(m.UI.Canvas!).X > 1.4f,
            () => $"{Menu!.Coins!.Value} coins, {Menu.Diamond!.Value} diamonds, {Menu.leveltext!.Value}", () => Click("DailyButton"));
        Add("daily", () => OnScreen(Menu!.UI!.DailyRewards), () => Menu!.RewardToGo!.Value + " / " + Menu.RewardCount!.Value.Replace("\n", "|"), () => Click(Find(Menu!.UI!.DailyRewards, "Claim")));
        // The label must have changed as well as the stored count, so the text recorded is the one
        // shown after the claim.
        Add("claimed", () => Stored(PrefKeys.RewardCount) == 1 && Menu!.RewardToGo!.Value != Grindmoor.Game.Tests.English.Of("daily.claimable"), () => Menu!.RewardToGo!.Value + " / " + Menu.RewardCount!.Value.Replace("\n", "|"), () => Click(Find(Menu!.UI!.DailyRewards, "Back")));
        Add("back home", () => OnScreen(Menu!.UI!.Central), () => "home", () => Click("GarageButton"));
        Add("garage", () => OnScreen(Menu!.UI!.Garage), () => Menu!.CarName!.Value + Menu.Unlocked!.Value, () => Click(Entry(5)));
        Add("locked car", () => Menu!.Current_Car_ID == 5, () => $"{Menu!.CarName!.Value}{Menu.Unlocked!.Value}, {Price(Menu.CoinPrice!)} or {Price(Menu.DiamondPrice!)}", () => Click(Entry(1)));
        Add("affordable car", () => Menu!.Current_Car_ID == 1, () => $"{Menu!.CarName!.Value}{Menu.Unlocked!.Value}, {Price(Menu.CoinPrice!)}", () => Click(Menu!.BuyButton!));
        Add("popup", () => OnScreen(Menu!.UI!.popup), () => Menu!.PopupText!.Value, () => Click(Menu!.PopupOK!.GameObject));
        // The wide tolerance makes this wait until the popup's centre is at least 0.6 of the
        // canvas from the middle. With the default 0.01 it would count as gone as soon as it began
        // to slide, while still over the colour buttons.
        Add("bought", () => Stored(PrefKeys.OwnedCar(1)) == 1 && !OnScreen(Menu!.UI!.popup, 0.6f), () => $"{Menu!.Unlocked!.Value}, {Menu.CoinsGarage!.Value} coins, selected {Stored(PrefKeys.CurrentCar)}",
            () => Click(Find(Menu!.UI!.Garage, "Color3")));
        // The stored colour 3 belongs to the button Color3 pressed in the step before; Paint then
        // reads what the car model really shows.
        Add("painted", () => Stored(PrefKeys.CarColor(1)) == 3, () => "paint " + Paint(), () => Click(Find(Menu!.UI!.Garage, "Back")));
        Add("home again", () => OnScreen(Menu!.UI!.Central) && OnScreen(Menu.UI.BasicStatic), () => "home", () => Click("PlayButton"));
        // The third child of a map entry holds the text recorded here, and the later best score
        // step reads the same child of the first entry.
        Add("crash time maps", () => OnScreen(Menu!.UI!.Play), () => string.Join(", ", Menu!.mapcontent!.Children.Select(e => e.GetChild(2).GameObject.GetComponent<Text>()!.Value).Distinct()),
            () => Click(Scene.Find("City Grid")!));
        Add("start panel", () => Game is { canstart: true } && Scene.FindObjectOfType<SceneManagerUI>()!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(Game.Canvas!).X > 1.4f,
            () => Game!.startbutton!.Value, () => Click(Game!.startbutton!.Transform.Parent!.GameObject));
        Add("driving", () => Game is { Startpannel.ActiveInHierarchy: false }, () => "released", () => Play("keydown Up"));
        // Releases the key held since the driving step before leaving, so it is not still down in
        // the menu.
        Add("end panel", () => Game?.Phase == RunPhase.Ended && OnScreen(Game.PauseMenu, Game.Canvas!), () => Game!.FinalScore!.Value,
            () => { Play("keyup Up"); Click(Game!.PauseMenu!.Transform.Find("Menu")!.GameObject); });
        Add("menu after the run", () => Menu is { } m && OnScreen(m.UI!.Central) && m.SceneManagerS!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(m.UI.Canvas!).X > 1.4f,
            () => $"{Menu!.Coins!.Value} coins, {Menu.leveltext!.Value}", () => Click("StatsButton"));
        Add("statistics", () => OnScreen(Menu!.UI!.Stats),
            () => string.Join(", ", new[] { Menu!.TotalCrashDamage!, Menu.BestCrashDamage!, Menu.TotalCarOwned!, Menu.TotalTotalCoins! }.Select(t => t.Value)), () => Click("LeaderboardButton"));
        Add("leaderboard", () => OnScreen(Menu!.UI!.Leaderboard), () => string.Join(", ", Menu!.LeaderboardList!.Children.Select(c => c.GameObject.GetComponent<Text>()!.Value)),
            () => Click(Find(Menu!.UI!.Leaderboard, "Close")));
        Add("statistics again", () => !OnScreen(Menu!.UI!.Leaderboard, 0.6f), () => "stats", () => Click(Find(Menu!.UI!.Stats, "Back")));
        Add("home after stats", () => OnScreen(Menu!.UI!.Central), () => "home", () => Click("PlayButton"));
        Add("best score", () => OnScreen(Menu!.UI!.Play), () => Menu!.mapcontent!.Children[0].GetChild(2).GameObject.GetComponent<Text>()!.Value, () => Click(Find(Menu!.UI!.Play, "Back")));
        Add("shop", () => OnScreen(Menu!.UI!.Central), () => "home", () => Click("ShopButton"));
        Add("shop open", () => OnScreen(Menu!.UI!.Shop), () => Menu!.Coins!.Value + " coins", () => Click(Find(Menu!.UI!.Shop, "Back")));
        Add("settings", () => OnScreen(Menu!.UI!.Central), () => "home", () => Click("SettingsButton"));
        Add("settings open", () => OnScreen(Menu!.UI!.Settings), () => "quality " + Stored(PrefKeys.Quality), () => Click(Find(Menu!.UI!.Settings, "Back")));
    }

    internal void Add(string name, Func<bool> ready, Func<string> seen, Action act) => steps.Add(new Step(name, ready, seen, act));

    /// <summary>
    /// For a child that must exist: a missing one throws here, whereas Below returns null.
    /// </summary>
    internal static GameObject Find(GameObject? panel, string child) => Below(panel!.Transform, child)!.GameObject;

    private static Transform? Below(Transform parent, string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling, and the first
        // match wins, so a name used twice gives the earlier one. The parent itself is not tested.
        foreach (var c in parent.Children)
            if ((c.GameObject.Name == name ? c : Below(c, name)) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// An entry's place in the list equals its car number, as the steps that wait for
    /// Current_Car_ID after a click rely on.
    /// </summary>
    private GameObject Entry(int car) => Menu!.ContentTransform!.GetChild(car).GameObject;

    private static string Price(GameObject box) => box.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    private string Paint()
    {
        // The child indexes follow the structure of the car model and must change with it.
        var c = Menu!.Car_Current_Spawned!.Transform.GetChild(7).GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material.BaseColor;
        // Numbers are written in the current culture, so a decimal comma is turned into a point:
        // "0,5 0,25 0" becomes "0.5 0.25 0".
        return $"{c.R:0.##} {c.G:0.##} {c.B:0.##}".Replace(',', '.');
    }

    internal bool OnScreen(GameObject? panel, float within = 0.01f) => OnScreen(panel, Menu!.UI!.Canvas!, within);

    /// <summary>
    /// Compares the panel's position with the canvas middle (0.5, 0.5). A panel at x = 0.505 is
    /// 0.005 away and counts; one parked at 1.5 is 1.0 away and does not. A null panel is not on
    /// screen.
    /// </summary>
    internal static bool OnScreen(GameObject? panel, UIRect canvas, float within = 0.01f) =>
        panel?.GetComponent<UIRect>() is { } rect && Vector2.Distance(rect.GetCanvasPosition(canvas), new Vector2(0.5f)) < within;

    /// <summary>
    /// Counts a popup as soon as it has left its parking place at the right, so one still sliding
    /// in already holds the steps back.
    /// </summary>
    private GameObject? Promotion(MenuUI ui) =>
        new[] { ui.popupads, ui.popuptiktok }.FirstOrDefault(p => p?.GetComponent<UIRect>() is { } r && r.GetCanvasPosition(ui.Canvas!).X < 1.4f);

    internal void Click(string name) => Click(Scene.Find(name)!);

    internal void Click(GameObject button) => player!.Click(button);

    internal void Play(string keys) => player!.Keys(keys);

    /// <summary>
    /// Only the first reason is kept, so Seen gets a single closing entry and the player is closed
    /// once.
    /// </summary>
    private void Finish(string why)
    {
        if (Finished) return;
        Finished = true;
        Seen.Add(why);
        player!.Close();
    }
}
