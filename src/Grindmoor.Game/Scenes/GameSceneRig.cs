/*
 * Assembles the game scene for one map: camera and driving UI, the controller object with its mode
 * handlers, then the canvas panels from the bottom layer to the top. Add runs the whole sequence
 * and the private methods each build one panel, storing what they create in the GameUiHandler that
 * later drives it. Order carries meaning throughout, since later canvas children cover earlier
 * ones and several steps read fields that earlier steps filled. A mode joins in through its
 * optional Underlay, Rig and StartPanel hooks, each called at a fixed point in that order.
 */
using System.Numerics;
using Grindmoor.Game.Ads;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Online;
using Grindmoor.Game.Party;
using Grindmoor.Game.Replays;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The game scene's controller object and its UI: start panel, pause button, backdrop, pause/end and settings
/// panels, and the loading panel on top of everything.
/// </summary>
public static class GameSceneRig
{
    /// <summary>
    /// Returns the handler with its panels, buttons and loading panel connected. When inserting a
    /// step, check both which layer it should be drawn in and which ui fields it reads.
    /// </summary>
    public static GameUiHandler Add(Scene scene, MapData map)
    {
        // Comes first because its canvas is the parent of everything drawn below.
        var driver = DriverRig.Add(scene);
        var controller = scene.CreateObject("GameController");
        var ui = controller.AddComponent<GameUiHandler>();
        // These handlers are added whatever the map's mode is; a mode that has no controller is
        // dealt with by KeepOnly further down.
        var crash = controller.AddComponent<CrashTimeHandler>();
        controller.AddComponent<ParkingHandler>();
        controller.AddComponent<NoCrashHandler>();
        controller.AddComponent<DestructionDerbyHandler>();
        ui.ADS = controller.AddComponent<interstitialad>();
        // Set before ui.Mode is read, as the controller, music, hooks and captions used from here
        // on are taken from that mode.
        ui.GameMode = map.Mode;
        var mode = ui.Mode;
        // A mode without a controller of its own runs none.
        if (mode.Controller is null) GameModes.KeepOnly(controller, null);
        // Each map holds the music of its own mode only, so a scene synthesises no more than it plays.
        if (mode.Music is { } music) music.Field(ui) = scene.Engine.Assets.Load<AudioClip>(SoundResources.Music + "/" + music.Name);
        ui.click = scene.Engine.Assets.Load<AudioClip>(SoundResources.Effects + "/" + SoundBank.ClickSound);

        var canvas = driver.Canvas.Transform;
        ui.Canvas = driver.Canvas.Rect;
        // Must exist before ControlsPanel.Add receives it: given a null stack, that panel merely
        // switches its own object on and off instead of joining the stack.
        ui.Panels = driver.Canvas.GameObject.AddComponent<PanelStack>();
        ui.Controlbuttons = driver.Controls;
        ui.DragArea = driver.DragArea;
        // Runs before the pause button and the panels are made, so whatever a mode adds here lies
        // beneath them.
        mode.Underlay?.Invoke(ui, driver, map);
        var pause = Button(ui, canvas, "PauseButton", "hud.pause", new(1f, 1f), new(-64, -56), new(76, 64), UITheme.PanelLight, ui.ClickPause);
        KeyCap.Add(pause, InputAction.Pause);
        ui.PauseButton = pause.GameObject;
        // The replay's controls belong to the scene's view: the backdrop dims them, and the panels cover them.
        CrashTimeRig.Add(scene, crash, ui, driver);
        var backdrop = UIFactory.CreatePanel(canvas, "BlackBehind", new(0.5f), Vector2.Zero, Vector2.Zero, UITheme.Backdrop);
        // The backdrop is created with zero size; stretching is what makes it cover the canvas.
        backdrop.GetComponent<UIRect>()!.Stretch = true;
        backdrop.CornerRadius = 0f;
        backdrop.Shadow = false;
        ui.BlackBehind = backdrop.GameObject;
        // Under the start and end panels, which cover them.
        mode.Rig?.Invoke(ui, driver, map);
        AddStartPanel(ui, canvas, map);
        AddPauseMenu(ui, canvas);
        // Has to follow both panel calls: it puts the best medal on the start panel and the medal
        // line on the pause menu. Any earlier, the first would be skipped and the second would
        // fail on null.
        if (map.Medals is { } medals) CrashTimeRig.AddMedals(crash, ui, medals, map.BuildIndex);
        if (mode.RecordsReplays)
        {
            SaveReplayButton.Add(ui);
            RunRankLine.Add(ui);
        }
        AddSettingsMenu(ui, canvas);
        // Over the settings panel, which opens it.
        var controls = ControlsPanel.Add(canvas, ui.Panels, ui.clicksound);
        // Added here and not in AddSettingsMenu because it needs the controls panel, which is
        // created after the settings panel in order to cover it. At -140 it pairs with the "Done"
        // button at 140.
        Button(ui, ui.SettingsMenu!.Transform, "Controls", "ingame.controls", new(0.5f, 0f), new(-140, 54), new(260, 62), UITheme.PanelLight, controls.Open);
        controller.AddComponent(new GameUiKeys { Ui = ui, Controls = controls });
        if (map.BuildIndex == MapFile.TutorialIndex) TutorialRig.Add(ui);
        PartyRig.Add(ui, crash, map);
        // Last of the canvas content, so that it covers all the panels.
        ui.SceneManagerS = LoadingPanel.Add(scene, driver.Canvas);
        return ui;
    }

    /// <summary>
    /// The mode line is formatted with the race lap count whatever the mode. The start button's
    /// caption and the panel are stored in the handler before the mode's hook runs.
    /// </summary>
    private static void AddStartPanel(GameUiHandler ui, Transform canvas, MapData map)
    {
        var panel = Panel(canvas, "Startpannel", new(600, 330), Vector2.Zero);
        var t = panel.Transform;
        Title(t, map.Name, -52f);
        var mode = UIFactory.CreateText(t, "Mode", Texts.Of(ui.Engine).Format(ui.Mode.Caption, RaceHandler.Laps), new(0.5f, 1f), new(0, -100), new(540, 36), 24f);
        mode.Color = UITheme.Secondary;
        mode.Bold = true;
        var hint = UIFactory.CreateText(t, "Hint", DrivingHint(ui.Engine), new(0.5f, 1f), new(0, -146), new(540, 32), 19f);
        hint.Color = UITheme.TextMuted;
        var start = Button(ui, t, "StartButton", "start.ready", new(0.5f, 0f), new(0, 74), new(300, 84), UITheme.Accent, ui.startgame);
        // Keeps the caption, not the button. Code that wants the button itself, such as
        // CrashTimeRig.AddPreview, goes through the text's parent, so the caption must stay a
        // direct child.
        ui.startbutton = start.GetComponentInChildren<Text>();
        ui.Startpannel = panel.GameObject;
        // Kept at the end so that the hook finds the complete panel and can rearrange it, for
        // instance by moving the start button.
        ui.Mode.StartPanel?.Invoke(ui, panel.GameObject, map);
    }

    /// <summary>
    /// Serves both the pause and the end of a run, which is why the title, result line, score and
    /// resume button are all stored in the handler: their content or visibility depends on the
    /// occasion. It is created 1280 units right of the centre, unlike the start panel.
    /// </summary>
    private static void AddPauseMenu(GameUiHandler ui, Transform canvas)
    {
        var panel = Panel(canvas, "PauseMenu", new(560, 470), new(1280, 0));
        var t = panel.Transform;
        ui.TittlePauseMenu = Title(t, Texts.Of(ui.Engine)["pause.title"], -50f);
        // Empty on the pause panel; the end panel says there how the run ended.
        var result = UIFactory.CreateText(t, "Result", "", new(0.5f, 1f), new(0, -96), new(520, 30), 22f);
        result.Bold = true;
        ui.ResultLine = result;
        var score = UIFactory.CreateText(t, "FinalScore", "", new(0.5f, 1f), new(0, -132), new(500, 40), 28f);
        score.Color = UITheme.Accent;
        score.Bold = true;
        ui.FinalScore = score;
        ui.Resumebutton = Button(ui, t, "Resume", "pause.resume", new(0.5f, 1f), new(0, -180), new(380, 66), UITheme.Secondary, ui.ClickResume).GameObject;
        Button(ui, t, "Restart", "pause.restart", new(0.5f, 1f), new(0, -258), new(380, 66), UITheme.Accent, ui.ClickRestart);
        // Settings and Menu share a row as wide as the buttons above: 186 wide at -97 and 97, they
        // span -190 to -4 and 4 to 190, which is 380 in all with a gap of 8.
        Button(ui, t, "Settings", "pause.settings", new(0.5f, 1f), new(-97, -336), new(186, 60), UITheme.PanelLight, ui.ClickSettings);
        Button(ui, t, "Menu", "pause.menu", new(0.5f, 1f), new(97, -336), new(186, 60), UITheme.Danger, ui.ClickMenu);
        var ad = UIFactory.CreatePanel(t, "ad1", new(0.5f, 0f), new(0, 40), new(500, 46), Color.FromBytes(20, 26, 42));
        ad.CornerRadius = 10f;
        var adText = UIFactory.CreateText(ad.Transform, "Text", Texts.Of(ui.Engine)["pause.house"], new(0.5f), Vector2.Zero, new(480, 40), 19f);
        adText.Color = UITheme.TextMuted;
        ui.ad1 = ad.GameObject;
        ui.PauseMenu = panel.GameObject;
        // Reads ui.Resumebutton, so it must come after that button is made, or the panel would get
        // no first focus.
        panel.GameObject.AddComponent(new StackPanel { Overlay = true, DrawnOnTop = true, FirstFocus = ui.Resumebutton?.GetComponent<Button>() });
    }

    /// <summary>
    /// The position of each choice in its row is also the value sent to the handler, so reordering
    /// the steering names or the palette changes what a button selects.
    /// </summary>
    private static void AddSettingsMenu(GameUiHandler ui, Transform canvas)
    {
        var panel = Panel(canvas, "SettingsMenu", new(700, 590), new(1280, 0));
        // Opaque, as it opens over the pause panel.
        panel.Color = UITheme.Panel.WithAlpha(1f);
        var t = panel.Transform;
        Title(t, Texts.Of(ui.Engine)["settings.title"], -50f);
        Label(ui, t, "Steering", "ingame.steering", -112f);
        string[] steering = ["Buttons", "Wheel", "Tilt"];
        // Runs parallel to the names above: entry i captions button i, and i is the number passed
        // to SetControl, 0 for buttons, 1 for wheel and 2 for tilt.
        string[] steeringKeys = ["ingame.steer.buttons", "ingame.steer.wheel", "ingame.steer.tilt"];
        var choice = panel.GameObject.AddComponent<SteeringChoice>();
        choice.Buttons = new Panel[steering.Length];
        for (int i = 0; i < steering.Length; i++)
        {
            // A for loop has one variable for all its passes, so the lambda needs its own copy;
            // capturing i would make all three buttons send 3.
            int type = i;
            var button = Button(ui, t, "Steer" + steering[i], steeringKeys[i], new(0.5f, 1f), new(-210 + i * 210, -164), new(190, 58), UITheme.PanelLight, () => ui.SetControl(type));
            choice.Buttons[i] = button.GetComponent<Panel>()!;
        }
        Label(ui, t, "Car colour", "ingame.colour", -236f);
        for (int i = 0; i < CarPalette.Count; i++)
        {
            // Copied for the same reason as the steering type: a captured i would have reached
            // CarPalette.Count by the time of a click.
            int color = i;
            // Swatches stand 76 apart from -266, so eight of them end at 266 and the row is
            // centred. A ninth would be at 342 with its edge at 372, past the panel's half width
            // of 350.
            var swatch = Button(ui, t, "Color" + i, "", new(0.5f, 1f), new(-266 + i * 76, -288), new(60, 60), CarPalette.Get(i), () => ui.ColorPickerButton(color));
            swatch.GetComponent<Panel>()!.CornerRadius = 30f;
            swatch.GetComponent<Panel>()!.BorderColor = Color.White.WithAlpha(0.7f);
        }
        var damage = panel.GameObject.AddComponent<BodyDamageSwitch>();
        UIFactory.CreateText(t, "Body damage", Texts.Of(ui.Engine)["ingame.damage"], new(0.5f, 1f), new(-110, -366), new(300, 40), 22f).Color = UITheme.TextMuted;
        // The "off" caption is only a starting value; Show replaces it with the stored state. The
        // component is added before the button because its Toggle is the listener.
        damage.Caption = Button(ui, t, "BodyDamage", BodyDamageSwitch.Off, new(0.5f, 1f), new(130, -366), new(190, 58), UITheme.PanelLight, damage.Toggle).GetComponentInChildren<Text>();
        var camera = panel.GameObject.AddComponent<ReplayCameraSwitch>();
        UIFactory.CreateText(t, "Replay camera", Texts.Of(ui.Engine)["ingame.replaycam"], new(0.5f, 1f), new(-110, -436), new(300, 40), 22f).Color = UITheme.TextMuted;
        camera.Caption = Button(ui, t, "ReplayCamera", ReplayCameraSwitch.Classic, new(0.5f, 1f), new(130, -436), new(190, 58), UITheme.PanelLight, camera.Toggle).GetComponentInChildren<Text>();
        Button(ui, t, "Done", "ingame.done", new(0.5f, 0f), new(140, 54), new(260, 62), UITheme.Accent, ui.ClickSettingsExit);
        ui.SettingsMenu = panel.GameObject;
        var stacked = panel.GameObject.AddComponent(new StackPanel { Overlay = true, DrawnOnTop = true });
        // Refreshes the captions each time the panel is entered, so they follow the preferences
        // and not the text they were built with.
        stacked.Entering += damage.Show;
        stacked.Entering += camera.Show;
    }

    /// <summary>
    /// Takes size before position, the reverse of UIFactory.CreatePanel. Both are Vector2, so
    /// swapped arguments would still compile.
    /// </summary>
    private static Panel Panel(Transform canvas, string name, Vector2 size, Vector2 position)
    {
        var panel = UIFactory.CreatePanel(canvas, name, new(0.5f), position, size);
        panel.CornerRadius = 24f;
        panel.GameObject.AddComponent<FocusScope>();
        return panel;
    }

    /// <summary>
    /// Expects finished text, not a text key, because a map name is passed as well as translated
    /// titles. The result is returned so that the pause menu can keep it for rewriting.
    /// </summary>
    private static Text Title(Transform panel, string value, float y)
    {
        var title = UIFactory.CreateText(panel, "Title", value, new(0.5f, 1f), new(0, y), new(520, 60), 42f);
        title.Bold = true;
        title.Shadow = true;
        return title;
    }

    /// <summary>
    /// Here key is looked up in the texts, while name only names the object.
    /// </summary>
    private static void Label(GameUiHandler ui, Transform panel, string name, string key, float y)
    {
        var label = UIFactory.CreateText(panel, name, Texts.Of(ui.Engine)[key], new(0.5f, 1f), new(0, y), new(600, 32), 22f);
        label.Color = UITheme.TextMuted;
    }

    /// <summary>A game-scene button captioned with the text of <paramref name="key"/> (none when empty) that clicks and then does <paramref name="action"/>.</summary>
    internal static Button Button(GameUiHandler ui, Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action action)
    {
        // An empty key skips the lookup, as for the colour swatches and for captions that are
        // formatted by the caller.
        var button = UIFactory.CreateButton(parent, name, key.Length == 0 ? "" : Texts.Of(ui.Engine)[key], anchor, position, size, color);
        button.AddListener(ui.clicksound);
        button.AddListener(action);
        return button;
    }

    /// <summary>"W A S D or the arrows to drive, Space for the handbrake", with the keys as bound.</summary>
    private static string DrivingHint(Engine engine) => Texts.Of(engine).Format("start.hint", DriverRig.KeysOf(engine));
}
