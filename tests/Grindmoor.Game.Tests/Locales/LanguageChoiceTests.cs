/*
 * Checks that a language choice reaches the screen, the store and the next start of the game, and
 * that the end panel is translated while the run's own line can still be had in English. The menu
 * test runs two hosts in turn on one store file; the other test plays a Crash Time run to its end
 * in German. The language flags and the Crash Time values are static and outlive a host, so they
 * are reset between the two hosts and after each test.
 */
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.Tests.Menu;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Locales;

[Collection(ClassWideValues.Name)]
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-language-").FullName;

    public void Dispose()
    {
        // The flags and the score set here are static, so without the reset they would carry over
        // into the next test of the collection.
        ClassWideValues.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private static string Caption(MenuHost game, string button) => game.Host.Scene.Find(button)!.GetComponentInChildren<Text>()!.Value;

    /// <summary>Opens Settings and presses the button of <paramref name="language"/>.</summary>
    private static void Choose(MenuHost game, string language)
    {
        // The settings panel is opened and given a second to slide before the click; the three
        // frames afterwards let the menu start again in the new language.
        game.UI.SlideAnimation(5);
        game.Host.StepSeconds(1f);
        game.Host.Scene.Find("Language" + language)!.GetComponent<Button>()!.Click();
        game.Host.StepFrames(3);
    }

    [Fact]
    public void TheLanguageChosenInSettingsIsShownStoredAndKeptAfterARestart()
    {
        // Both hosts open this file, which is the only thing meant to carry the choice from the
        // first to the second. The first host is disposed before the second one starts.
        string store = Path.Combine(folder, "prefs.db");
        var fr = Texts.Load(new Platform.Assets.ResourceFolder(Platform.Assets.ResourceFolder.DefaultRoot))["fr"];
        using (var game = new MenuHost(store))
        {
            var before = game.Open();
            Assert.Equal(English.Of("home.play"), Caption(game, "PlayButton"));
            Choose(game, "fr");
            // Choosing a language replaces the menu object, so a reference taken before the choice
            // is stale; the later checks go through game.Menu and game.UI again.
            Assert.NotSame(before, game.Menu);
            Assert.Equal(fr.Find("home.play"), Caption(game, "PlayButton"));
            Assert.Equal(fr.Find("settings.language"), game.UI.Settings!.Transform.Find("LanguageCaption")!.GameObject.GetComponent<Text>()!.Value);
            Assert.Equal("fr", game.Host.Store.GetString(PrefKeys.Language));
            Assert.Equal((true, false, false), (LocaleManager.frFR, LocaleManager.enUS, LocaleManager.deDE));
            // The menu's locale manager follows the flags and names the language when the menu starts again.
            Assert.Equal("fr", game.Host.Scene.FindObjectOfType<LocaleManager>()!.lang);
            Assert.Contains("fr", game.Host.LogLines);
        }
        // Stands in for the end of the process: with the static flags cleared, French can only
        // come back from the store.
        ClassWideValues.Reset();
        using (var game = new MenuHost(store))
        {
            game.Open();
            Assert.Equal(fr.Find("home.play"), Caption(game, "PlayButton"));
            Assert.Equal(fr.Find("menu.level")!.Replace("{0}", "1"), game.Menu.leveltext!.Value);
            Assert.Equal(fr.Find("ad.close"), game.Host.Engine.GetSystem<HouseAds>()!.Words.Close);
            Assert.True(LocaleManager.frFR);
            // Back to English: the English table's own words again.
            Choose(game, "en");
            Assert.Equal(English.Of("home.play"), Caption(game, "PlayButton"));
            Assert.Equal("en", game.Host.Store.GetString(PrefKeys.Language));
        }
    }

    [Fact]
    public void AnEndPanelShowsTheChosenLanguageWhileTheRunPrintsEnglish()
    {
        using var game = new GameSceneHost();
        var texts = Texts.Of(game.Host.Engine);
        // The language is set before the scene starts, so the run is played in German from its
        // first frame.
        texts.Choose("de");
        game.Start(0);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        // CarINF is filled in some time after the start, and the run is ended only once it is
        // there.
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        CrashTimeHandler.score = 100;
        CrashTimeHandler.CamPoints.Add(crash.Player!.Transform);
        crash.StopPlayerCar();
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        var de = texts.Table("de");
        Assert.Equal(de.Find("end.title"), game.Ui.TittlePauseMenu!.Value);
        // Only the first ten characters are compared, because the number of coins is not known
        // here. This needs the blank of the German text to stand after them.
        Assert.StartsWith(de.Find("end.gained")![..10], game.Ui.FinalScore!.Value);
        // EndLine keeps the key and its values rather than finished words, so the same line can be
        // put into English while the panel shows German.
        Assert.Matches(@"^You Gained : \d+ Coins$", texts.InEnglish(game.Ui.EndLine!));
    }
}
