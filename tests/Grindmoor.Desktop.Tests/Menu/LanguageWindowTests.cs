/*
 * Runs one menu and driving journey twice over the same data folder, first choosing French and
 * then German, and compares the captions seen with the text tables. Session builds an engine, lets
 * a MenuJourneyScript play the steps that Journey adds, and returns the lines "step: text" it
 * recorded. The order of the sessions matters: the second one's opening caption must be French,
 * which proves that the first one's choice was kept. The folder therefore lives as long as the
 * test object and is deleted only in Dispose.
 */
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// A player switches the language in Settings in the real window, looks at the home panel and the garage, plays a
/// Crash Time run to its end panel, and finds the language kept when the game starts again.
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class LanguageWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-language-").FullName;

    /// <summary>
    /// Expected captions come from these tables by key, so rewording a translation does not break
    /// the test.
    /// </summary>
    private static readonly Dictionary<string, TextTable> tables = Texts.Load(new ResourceFolder(ResourceFolder.DefaultRoot));

    public void Dispose()
    {
        LocaleManager.ResetFlags();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>From the home panel in any language: Settings, the language button, then the home panel, the garage and a run's end panel in it.</summary>
    private static void Journey(MenuJourneyScript s, string language)
    {
        var table = tables[language];
        // Gives an empty string when the button or its text is missing, so the step still finishes
        // and the comparison in the test reports the mismatch.
        string Caption(string button) => s.Scene.Find(button)?.GetComponentInChildren<Text>()?.Value ?? "";
        // Canvas positions are fractions of the canvas with 0.5 as the middle, so above 1.4 the
        // loading picture has slid out past the right edge and no longer covers the panel.
        bool Home() => s.Menu is { } m && s.OnScreen(m.UI!.Central) && m.SceneManagerS!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(m.UI.Canvas!).X > 1.4f;
        // The caption is read before the language is touched, so it shows the language the session
        // started with.
        s.Add("start", Home, () => Caption("PlayButton"), () => s.Click("SettingsButton"));
        s.Add("settings", () => s.OnScreen(s.Menu!.UI!.Settings), () => Caption("Language" + language), () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Settings, "Language" + language)));
        // Waits for the stored preference as well as the panel, so the caption is not read before
        // the choice has been saved.
        s.Add("home-" + language, () => Home() && s.Engine.Prefs.GetString(PrefKeys.Language) == language, () => Caption("PlayButton"), () => s.Click("GarageButton"));
        s.Add("garage-" + language, () => s.OnScreen(s.Menu!.UI!.Garage), () => Caption("BuyButton") + " / " + s.Menu!.Unlocked!.Value,
            () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Garage, "Back")));
        s.Add("home again", Home, () => "home", () => s.Click("ShopButton"));
        s.Add("shop-" + language, () => s.OnScreen(s.Menu!.UI!.Shop), () => "shop", () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Shop, "Back")));
        s.Add("home for stats", Home, () => "home", () => s.Click("StatsButton"));
        s.Add("stats-" + language, () => s.OnScreen(s.Menu!.UI!.Stats), () => "stats", () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Stats, "Back")));
        s.Add("home to play", Home, () => "home", () => s.Click("PlayButton"));
        s.Add("maps", () => s.OnScreen(s.Menu!.UI!.Play), () => Caption("Tab0"), () => s.Click(s.Scene.Find("City Grid")!));
        // Measures the loading picture on the game's own canvas, as the menu is no longer the
        // active scene.
        s.Add("start panel", () => s.Game is { canstart: true } && s.Scene.FindObjectOfType<SceneManagerUI>()!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(s.Game.Canvas!).X > 1.4f,
            () => s.Game!.startbutton!.Value, () => s.Click(s.Game!.startbutton!.Transform.Parent!.GameObject));
        // The key stays down through the run until the end step sends keyup.
        s.Add("driving", () => s.Game is { Startpannel.ActiveInHierarchy: false }, () => "released", () => s.Play("keydown Up"));
        s.Add("end-" + language, () => s.Game?.Phase == RunPhase.Ended && MenuJourneyScript.OnScreen(s.Game.PauseMenu, s.Game.Canvas!),
            () => s.Game!.TittlePauseMenu!.Value + " / " + s.Game.FinalScore!.Value, () => s.Play("keyup Up"));
    }

    private List<string> Session(string shots, string language)
    {
        var script = new MenuJourneyScript(shots, s => Journey(s, language));
        using var engine = TestEngine.Create(folder, seed: 5);
        GameSetup.Configure(engine);
        engine.AddSystem(script);
        engine.Scenes.LoadNow(GameScenes.Menu);
        WindowRun.Play(engine, () => $"the {language} journey to finish; seen: " + string.Join("; ", script.Seen));
        Assert.Equal("done", script.Seen[^1]);
        // Both sessions use the same folder and the same numbering, so the second would overwrite
        // a picture such as 00-start.png; the copy with the language in front keeps both.
        foreach (var (shot, i) in script.Shots.Select((shot, i) => (shot, i)))
            File.Copy(shot, Path.Combine(shots, $"{language}-{Path.GetFileName(shot)}"), overwrite: true);
        return script.Seen;
    }

    [XdotoolFact]
    public void TheLanguageChosenInSettingsShowsEverywhereAndIsKeptAcrossARestart()
    {
        string shots = Screenshots.Fresh("language");
        // Single throws when a step is missing or recorded twice. The ": " in the prefix keeps
        // "start" from matching "start panel: ...", and the + 2 skips those two characters.
        string Seen(List<string> seen, string step) => seen.Single(s => s.StartsWith(step + ": ")).Substring(step.Length + 2);
        var french = Session(shots, "fr");
        var fr = tables["fr"];
        Assert.Equal(tables["en"].Find("home.play"), Seen(french, "start"));
        Assert.Equal("Français", Seen(french, "settings"));
        Assert.Equal(fr.Find("home.play"), Seen(french, "home-fr"));
        // Either lock state is accepted, because the step records whichever car the garage opens
        // on.
        Assert.Contains(Seen(french, "garage-fr"), new[] { "garage.unlocked", "garage.locked" }.Select(k => fr.Find("garage.buy") + " / " + fr.Find(k)));
        Assert.Equal(fr.Find("list.crash_time"), Seen(french, "maps"));
        Assert.Equal(fr.Find("start.go"), Seen(french, "start panel"));
        // The amount gained depends on the run, so any digits are accepted in place of {0}.
        Assert.Matches("^" + fr.Find("end.title") + " / " + fr.Find("end.gained")!.Replace("{0}", @"\d+") + "$", Seen(french, "end-fr"));
        // The game starts again in French, then goes German.
        var german = Session(shots, "de");
        // French at the start proves the restart kept it; German afterwards proves a second switch
        // works from there.
        var de = tables["de"];
        Assert.Equal(fr.Find("home.play"), Seen(german, "start"));
        Assert.Equal(de.Find("home.play"), Seen(german, "home-de"));
        Assert.Matches("^" + de.Find("end.title") + " / " + de.Find("end.gained")!.Replace("{0}", @"\d+") + "$", Seen(german, "end-de"));
    }
}
