/*
 * Checks the tutorial's pages, the hand-over to the start panel, and the scene loading that leads
 * to the tutorial or to a map. Two tests load the tutorial scene straight into a HeadlessHost; the
 * others open the menu in a MenuHost and step time to either side of its three-second delay. The
 * FirstTime value in the store links the menu tests: it is written when the tutorial falls due and
 * keeps it from being offered again.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they do not disturb each other's
/// class-wide values.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class TutorialTests
{
    [Fact]
    public void EnterAloneTurnsThePagesAndStartsTheRun()
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Load(MapFile.TutorialIndex);
        var tutorial = host.Scene.FindObjectOfType<TutorialHandler>()!;
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        // The loading panel slides away first; until then nothing can be pressed.
        Assert.True(host.StepUntil(() => !ui.SceneManagerS!.LoadingScreen!.ActiveSelf, 5f));
        // Three presses turn pages one to four, and the fourth closes the tutorial menu. No button
        // is focused by hand, so this also proves that Enter reaches the page button each time.
        for (int press = 0; press < 4; press++)
        {
            host.Input.Tap(Platform.Input.Key.Enter);
            host.StepFrames(2);
        }
        Assert.False(tutorial.tutomenu!.ActiveSelf);
        Assert.True(host.StepUntil(() => ui.canstart, 5f));
        host.StepFrames(2);
        // Focus must have moved to the start button without the test's help, or the last Enter
        // would start nothing.
        Assert.Equal("StartButton", host.Scene.GetSystem<UISystem>().Focused?.GameObject.Name);
        host.Input.Tap(Platform.Input.Key.Enter);
        host.StepFrames(2);
        Assert.False(ui.Startpannel!.ActiveSelf);
    }

    [Fact]
    public void FourPagesHoldThePlayBackThenTheStartPanelAndPauseButtonReturn()
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Load(MapFile.TutorialIndex);
        host.StepFrames(1);
        var tutorial = host.Scene.FindObjectOfType<TutorialHandler>()!;
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var button = tutorial.tutomenu!.GetComponentInChildren<Button>()!;

        // A local function, so each call reads the texts afresh after a click.
        string Page() => $"{tutorial.Title!.Value} | {tutorial.Button!.Value}";
        Assert.Equal("Welcome in grindmoor 2 | Next", Page());
        Assert.Equal((false, false, false), (ui.Startpannel!.ActiveSelf, ui.PauseButton!.ActiveSelf, tutorial.panelblock!.ActiveSelf));

        var seen = new List<string>();
        // Page one was checked above, so three clicks collect pages two to four; only the last
        // one's button reads Start.
        for (int press = 0; press < 3; press++)
        {
            button.Click();
            seen.Add(Page());
        }
        Assert.Equal(["Graphic Settings | Next", "Controls | Next", "What's Next ? | Start"], seen);
        Assert.Equal(English.Of("tutorial.4.content"), tutorial.Content!.Value);

        button.Click();
        Assert.Equal((true, true, true, false, false), (ui.Startpannel.ActiveSelf, ui.PauseButton.ActiveSelf, tutorial.panelblock.ActiveSelf, tutorial.panelblock2!.ActiveSelf, tutorial.tutomenu.ActiveSelf));
        Assert.Equal(TutorialHandler.AnimState, tutorial.TextAnim!.CurrentState);
        // A further call after the tutorial has closed still raises the count, to 5, but must not
        // bring a page back or hide the start panel.
        tutorial.buttonclick();
        Assert.Equal(5, tutorial.count);
        Assert.True(ui.Startpannel.ActiveSelf);

        // The map then plays as any Crash Time map: the countdown ends and start hands the car over.
        Assert.True(host.StepUntil(() => ui.canstart, 5f));
        ui.startgame();
        Assert.False(ui.Startpannel.ActiveSelf);
    }

    [Fact]
    public void AFirstStartGoesToTheTutorialAfterThreeSecondsAndALaterStartStaysInTheMenu()
    {
        string folder = Directory.CreateTempSubdirectory("grindmoor-tutorial-").FullName;
        try
        {
            string store = Path.Combine(folder, "prefs.db");
            using (var first = new MenuHost(store, tutorialDue: true))
            {
                first.Open();
                // Just short of three seconds: FirstTime is still 0 and no load has begun.
                first.Host.StepSeconds(2.8f);
                Assert.Equal((0, false), (first.Host.Store.GetInt(PrefKeys.FirstTime), first.Menu.SceneManagerS!.Loading));
                Assert.True(first.Host.StepUntil(() => first.Host.Scene.BuildIndex == MapFile.TutorialIndex, 10f));
                Assert.Equal(1, first.Host.Store.GetInt(PrefKeys.FirstTime));
                first.Host.StepFrames(1);
                Assert.Equal(English.Of("tutorial.1.title"), first.Host.Scene.FindObjectOfType<TutorialHandler>()!.Title!.Value);
            }
            // The first host is disposed by now, and this one opens the same store file. The
            // tutorial is due here too, so only the stored FirstTime can hold it back.
            using var again = new MenuHost(store, tutorialDue: true);
            again.Open();
            // Twice the three-second delay, so a tutorial wrongly offered would have begun loading
            // by now.
            again.Host.StepSeconds(6f);
            Assert.Equal(GameScenes.Menu, again.Host.Scene.BuildIndex);
            Assert.False(again.Menu.SceneManagerS!.Loading);
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs, so its store
            // is closed when the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMapPressedInTheFirstThreeSecondsWinsAndTheTutorialIsNotOfferedAgain()
    {
        using var game = new MenuHost(tutorialDue: true);
        var menu = game.Open();
        // 2.5 s and the 0.6 s below make 3.1 s, so the map is requested before the tutorial falls
        // due and the check comes just after.
        game.Host.StepSeconds(2.5f);
        menu.PlayOnMap(1);
        // At three seconds the loader is still busy with the map: the tutorial's request is dropped.
        game.Host.StepSeconds(0.6f);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.FirstTime));
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == 1, 20f));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("failed"));
    }

    [Fact]
    public void ALoadOfAnUnknownSceneEndsWithOneLogLineAndThePanelGone()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        var loader = menu.SceneManagerS!;
        var panel = loader.LoadingScreen!.GetComponent<UIRect>()!;
        // The panel needs time to reach its resting place, or the position noted next would be one
        // from the middle of its slide.
        game.Host.StepSeconds(2f);
        var parked = panel.GetCanvasPosition(loader.Canvas!);
        loader.LoadLevel(99);
        game.Host.StepSeconds(4f);
        Assert.Equal(GameScenes.Menu, game.Host.Scene.BuildIndex);
        Assert.False(loader.Loading);
        // The panel must be back exactly where it rested, since one left over the menu would cover
        // it after a failed load.
        Assert.Equal(parked, panel.GetCanvasPosition(loader.Canvas!));
        Assert.Single(game.Host.LogLines, l => l.Contains("Loading scene 99 failed"));
        // The loader takes the next request.
        menu.PlayOnMap(1);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == 1, 20f));
    }
}
