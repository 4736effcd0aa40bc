/*
 * Assembles the menu scene in code and connects its three parts: MenuUI, which slides panels,
 * MenuHandler, which holds the controls and click actions, and the loading panel. Build runs the
 * steps, and the Add methods each create a panel or overlay under the one canvas and store it on
 * MenuUI or MenuHandler for later use. Order matters twice over: some steps read a panel that an
 * earlier one stored, and what is added later lies on top. Screen and Dialog make the parked
 * surfaces, while Label, Heading and Button do the repeated control set-up.
 */
using System.Numerics;
using Grindmoor.Game.Ads;
using Grindmoor.Game.Content;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// Builds the menu scene: the garage stand under its camera, the menu's panels on one canvas (home, play,
/// garage, shop, statistics, settings, daily rewards, the popups and the leaderboard), the controller object
/// carrying <see cref="MenuHandler"/> with its advertisement components, and the loading panel over it all.
/// </summary>
public static partial class MenuRig
{
    /// <summary>
    /// This is an iterator, so nothing is built until the caller enumerates it, and the code after
    /// a yield runs when the next value is asked for. A caller that stops at the first value gets
    /// the stand and the music but no canvas.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var (camera, stand) = GarageStand.Build(scene);
        // GarageStand.Build must leave an AudioSource on the camera, or setting the clip throws.
        var music = camera.GetComponent<AudioSource>()!;
        music.Clip = scene.Engine.Assets.Load<AudioClip>(SoundResources.Music + "/" + SoundBank.MenuMusicName);
        music.Play();
        yield return 0.3f;

        var canvas = UIFactory.CreateCanvas(scene);
        // The menu's screens fill the reference size; the UI scale enlarges the driving interface.
        canvas.KeepsReferenceSize = true;
        var ui = canvas.GameObject.AddComponent<MenuUI>();
        // MenuUI.Slide returns without moving anything while Canvas is null, so this has to be set
        // before the first slide.
        ui.Canvas = canvas.Rect;
        // Music and clicks share one source: buttonSound plays the click on it as a one-shot.
        ui.Source = music;
        ui.ButtonSound = scene.Engine.Assets.Load<AudioClip>(SoundResources.Effects + "/" + SoundBank.ClickSound);

        var controller = scene.CreateObject("MenuController");
        var menu = controller.AddComponent<MenuHandler>();
        menu.RewardAds = controller.AddComponent<RewardAds>();
        menu.ADS = controller.AddComponent<interstitialad>();
        menu.UI = ui;
        menu.M_C = camera;
        menu.Car_Spawn = stand;
        menu.Links = MenuLinks.Load(scene.Engine.Assets, scene.Engine.Log);

        var t = canvas.Transform;
        // The home panel comes first because AddNativeAd dereferences ui.Central on the next line.
        // In the same way AddPlay must come before AddParty, which puts a button on ui.Play.
        AddCentral(t, ui);
        AddNativeAd(ui.Central!.Transform, controller);
        AddPlay(t, ui, menu);
        AddGarage(t, ui, menu);
        AddShop(t, ui, menu);
        AddStats(t, ui, menu);
        // The settings button needs the controls panel, which is created further down so that it
        // lies over the other panels. The lambda captures the variable and not its present null,
        // so a click after the assignment opens the panel, and an earlier one would do nothing.
        ControlsPanel? keys = null;
        AddSettings(t, ui, menu, () => keys?.Open());
        AddDailyRewards(t, ui, menu);
        AddParty(t, ui, menu);
        AddReplays(t, ui, menu);
        // The menu bar lies over the panels it is shown with; the popups over everything but the loader.
        AddMenuBar(t, ui, menu);
        AddPopup(t, ui, menu);
        AddPromotions(t, ui, menu);
        AddLeaderboard(t, ui, menu);
        keys = ControlsPanel.Add(t, ui.buttonSound);
        // Added last so that it covers the popups too. ReplayList also reads this loader from the
        // handler and starts no replay while it is null.
        menu.SceneManagerS = LoadingPanel.Add(scene, canvas);
        yield return 1f;
    }

    /// <summary>A full-screen rectangle that slides as one panel; it starts parked off screen.</summary>
    private static GameObject Screen(Transform canvas, string name, bool backdrop = true)
    {
        var rect = UIFactory.CreateFill(canvas, name);
        // One reference width to the right puts the panel just off screen. MenuUI.Start moves the
        // panels it lists to VEB, but the party and replay panels are not among them, so those
        // depend on this line for their parking.
        rect.Position = new Vector2(Canvas.ReferenceSize.X, 0f);
        if (backdrop)
        {
            // The shade is created before the caller adds any content, so it lies behind it.
            var shade = UIFactory.CreateFill(rect.Transform, "Backdrop").GameObject.AddComponent<Panel>();
            shade.Color = Color.FromBytes(8, 12, 22, 200);
            shade.CornerRadius = 0f;
        }
        return rect.GameObject;
    }

    private static Text Heading(Transform parent, string value, Vector2 anchor, Vector2 position, float size = 44f)
    {
        // The box is 16 units taller than the font size, so the default 44 gives a height of 60.
        var text = UIFactory.CreateText(parent, "Heading", value, anchor, position, new(700, size + 16), size);
        text.Bold = true;
        text.Shadow = true;
        return text;
    }

    /// <summary>A panel's heading in the top row, beside the Back button and clear of the menu bar.</summary>
    private static void TopHeading(Transform panel, string value) => Heading(panel, value, new(0f, 1f), new(560, -52), 40f).Align = TextAlign.Left;

    private static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 24f, TextAlign align = TextAlign.Center)
    {
        var text = UIFactory.CreateText(parent, name, value, anchor, position, size, fontSize);
        text.Align = align;
        return text;
    }

    /// <summary>
    /// No click sound is added here. MenuUI.Start gives it to the buttons that are active when it
    /// runs, so a button made later has to add its own, as ReplayList.Row does.
    /// </summary>
    private static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action click)
    {
        var button = UIFactory.CreateButton(parent, name, caption, anchor, position, size, color);
        button.AddListener(click);
        return button;
    }

    /// <summary>The button back to the home panel, at the top left of a panel.</summary>
    private static void Back(Transform panel, MenuUI ui) =>
        Button(panel, "Back", "← Back", new(0f, 1f), new(96, -52), new(160, 60), UITheme.PanelLight, () => ui.SlideAnimation(6));

    private static void AddCentral(Transform canvas, MenuUI ui)
    {
        // Made with CreateFill and not Screen, so it is not parked: home is the panel on show at
        // the start, and MenuUI.Start takes it as Current.
        var panel = UIFactory.CreateFill(canvas, "Central");
        ui.Central = panel.GameObject;
        var t = panel.Transform;
        var title = UIFactory.CreateText(t, "Title", "GRINDMOOR 2", new(0f, 1f), new(250, -150), new(460, 80), 62f);
        title.Bold = true;
        title.Shadow = true;
        title.Color = UITheme.Accent;
        var subtitle = Label(t, "Subtitle", "CRASH  ·  SMASH  ·  CASH IN", new(0f, 1f), new(250, -200), new(460, 30), 20f);
        subtitle.Color = UITheme.TextMuted;
        subtitle.Bold = true;
        // The numbers passed to SlideAnimation here and below are those of MenuUI.PanelOf, so the
        // two must change together.
        Button(t, "PlayButton", "PLAY", new(0f, 1f), new(230, -300), new(360, 96), UITheme.Accent, () => ui.SlideAnimation(0));
        // Number 1 also slides the menu bar away; it comes back with number 3 or 6.
        Button(t, "GarageButton", "GARAGE", new(0f, 1f), new(230, -410), new(360, 76), UITheme.Secondary, () => ui.SlideAnimation(1));
        Button(t, "ShopButton", "SHOP", new(0f, 1f), new(138, -506), new(176, 70), UITheme.PanelLight, () => ui.SlideAnimation(3));
        Button(t, "DailyButton", "DAILY", new(0f, 1f), new(322, -506), new(176, 70), UITheme.PanelLight, () => ui.SlideAnimation(7));
        Button(t, "StatsButton", "STATS", new(0f, 1f), new(138, -592), new(176, 64), UITheme.PanelLight, () => ui.SlideAnimation(4));
        Button(t, "SettingsButton", "SETTINGS", new(0f, 1f), new(322, -592), new(176, 64), UITheme.PanelLight, () => ui.SlideAnimation(5));
        var version = Label(t, "Version", "v" + GameVersion.Of(typeof(MenuRig).Assembly), new(0f, 1f), new(250, -22), new(460, 24), 16f, TextAlign.Left);
        version.Color = UITheme.TextMuted;
    }

    private static void AddMenuBar(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        // The bar is a full-screen fill although it holds just the pills, so MenuUI can slide it
        // with the same canvas positions as a panel, with VEM as its place on show.
        var bar = UIFactory.CreateFill(canvas, "BasicStatic");
        ui.BasicStatic = bar.GameObject;
        var (level, coins, diamonds) = Pills(bar.Transform, new(1f, 1f), new(-560, -48));
        menu.leveltext = level;
        menu.Coins = coins;
        menu.Diamond = diamonds;
    }

    /// <summary>Level, coins and diamonds in a row of pills starting at <paramref name="position"/>.</summary>
    private static (Text Level, Text Coins, Text Diamonds) Pills(Transform parent, Vector2 anchor, Vector2 position)
    {
        Text Pill(string name, Vector2 at, float width, Color mark, string symbol)
        {
            var pill = UIFactory.CreatePanel(parent, name, anchor, at, new(width, 54), UITheme.Panel);
            // Half the height of 54, which makes the ends round; the mark's 21 is likewise half of
            // 42 and makes it a circle.
            pill.CornerRadius = 27f;
            var dot = UIFactory.CreatePanel(pill.Transform, "Mark", new(0f, 0.5f), new(27, 0), new(42, 42), mark);
            dot.CornerRadius = 21f;
            var glyph = Label(dot.Transform, "Symbol", symbol, new(0.5f), Vector2.Zero, new(42, 42), 24f);
            glyph.Bold = true;
            glyph.Color = Color.FromBytes(30, 24, 10);
            // The shift and the narrower width keep the value clear of the mark. In a pill 170
            // wide the mark spans 6 to 48, and the value is 110 wide around 105, so it spans 50 to
            // 160.
            var value = Label(pill.Transform, "Value", "", new(0.5f), new(20, 0), new(width - 60, 44), 26f);
            value.Bold = true;
            return value;
        }
        // Offsets are added to the given position: from x -560 the pills sit at -560, -370 and
        // -180. A change to one width may need new offsets for its neighbours.
        var level = Pill("Level", position, 170, UITheme.Secondary, "★");
        var coins = Pill("Coins", position + new Vector2(190, 0), 190, Color.FromBytes(255, 204, 64), "$");
        var diamonds = Pill("Diamonds", position + new Vector2(380, 0), 150, Color.FromBytes(110, 210, 255), "◆");
        return (level, coins, diamonds);
    }

    private static void AddPopup(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var (popup, t) = Dialog(canvas, "popup", new(640, 300));
        ui.popup = popup;
        menu.PopupText = Label(t, "PopupText", "", new(0.5f, 1f), new(0, -100), new(560, 130), 30f);
        menu.PopupOK = Button(t, "PopupOK", "OK", new(0.5f, 0f), new(-130, 64), new(220, 70), UITheme.Accent, () => { });
        // The Button helper always attaches an action, so the empty one is stripped here and the
        // OK button is left with no listener of its own until one is added.
        menu.PopupOK.RemoveAllListeners();
        // CallPopup shows the popup for 0 and slides it out for any other number.
        Button(t, "PopupClose", "Cancel", new(0.5f, 0f), new(130, 64), new(220, 70), UITheme.PanelLight, () => ui.CallPopup(1));
    }

    private static void AddPromotions(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var (adsScreen, ads) = Dialog(canvas, "popupads", new(620, 320));
        ui.popupads = adsScreen;
        Heading(ads, "DOUBLE EARNINGS", new(0.5f, 1f), new(0, -60), 40f).Color = UITheme.Accent;
        Label(ads, "Offer", "Every run pays twice the coins and experience for 24 hours. Find it in the shop.", new(0.5f, 1f), new(0, -140), new(540, 90), 24f);
        // The offer leaves before the shop slides in. Number 3 also brings the menu bar back if it
        // was away.
        Button(ads, "OpenShop", "To the shop", new(0.5f, 0f), new(-120, 60), new(220, 66), UITheme.Accent, () => { ui.calladsExit(); ui.SlideAnimation(3); });
        Button(ads, "Close", "Not now", new(0.5f, 0f), new(120, 60), new(200, 66), UITheme.PanelLight, ui.calladsExit);

        var (followScreen, follow) = Dialog(canvas, "popuptiktok", new(560, 300));
        ui.popuptiktok = followScreen;
        Heading(follow, "FOLLOW US", new(0.5f, 1f), new(0, -56), 40f).Color = UITheme.Secondary;
        Label(follow, "Offer", "Short crash clips every week from the Grindmoor studio.", new(0.5f, 1f), new(0, -130), new(500, 80), 24f);
        Button(follow, "Follow", "Follow", new(0.5f, 0f), new(-110, 56), new(200, 66), UITheme.Secondary, () => { menu.linkredib(5); ui.calltiktokExit(); });
        Button(follow, "Close", "Close", new(0.5f, 0f), new(110, 56), new(200, 66), UITheme.PanelLight, ui.calltiktokExit);
    }

    private static void AddLeaderboard(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var (board, box) = Dialog(canvas, "Leaderboard", new(640, 600));
        ui.Leaderboard = board;
        menu.LeaderboardTitle = Heading(box, MenuHandler.LevelBoardTitle, new(0.5f, 1f), new(0, -50), 36f);
        // The entries rectangle starts empty. Centred at -300 and 400 high, it runs from 100 to
        // 500 below the top of the 600-high box, and the Close button begins at 514.
        menu.LeaderboardList = UIFactory.CreateRect(box, "Entries", new(0.5f, 1f), new(0, -300), new(560, 400)).Transform;
        // The leaderboard has no number in PanelOf, so it is slid out directly. Current is left as
        // it was, and the panel underneath stays in place.
        Button(box, "Close", "Close", new(0.5f, 0f), new(0, 54), new(220, 64), UITheme.PanelLight, () => ui.Slide(board, ui.VEB));
    }

    /// <summary>A centred dialog over a dimmed screen; it starts parked off screen.</summary>
    private static (GameObject Screen, Transform Box) Dialog(Transform canvas, string name, Vector2 size)
    {
        // The backdrop is switched off because the dialog lays its own lighter dimming, and two
        // layers would darken the panel beneath twice.
        var screen = Screen(canvas, name, backdrop: false);
        var dim = UIFactory.CreateFill(screen.Transform, "Dim").GameObject.AddComponent<Panel>();
        dim.Color = Color.Black.WithAlpha(0.55f);
        dim.CornerRadius = 0f;
        // Full opacity keeps the panel beneath from showing through the text. The box is created
        // after the dimming so that it lies over it.
        var box = UIFactory.CreatePanel(screen.Transform, "Box", new(0.5f), Vector2.Zero, size, UITheme.Panel.WithAlpha(1f));
        box.BorderColor = UITheme.Accent.WithAlpha(0.6f);
        box.BorderWidth = 2f;
        // Callers slide the screen, which carries the dimming and the box together, and put their
        // controls in the box, so anchors are relative to the box.
        return (screen, box.Transform);
    }
}
