using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

[Collection(ClassWideValues.Name)]
public sealed class TutorialTests
{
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

        string Page() => $"{tutorial.Title!.Value} | {tutorial.Button!.Value}";
        Assert.Equal("Welcome in grindmoor 2 | Next", Page());
        Assert.Equal((false, false, false), (ui.Startpannel!.ActiveSelf, ui.PauseButton!.ActiveSelf, tutorial.panelblock!.ActiveSelf));

        var seen = new List<string>();
        for (int press = 0; press < 3; press++)
        {
            button.Click();
            seen.Add(Page());
        }
        Assert.Equal(["Graphic Settings | Next", "Controls | Next", "What's Next ? | Start"], seen);
        Assert.Equal("Jump in traffic and create Grindmoor!!", tutorial.Content!.Value);

        button.Click();
        Assert.Equal((true, true, true, false, false), (ui.Startpannel.ActiveSelf, ui.PauseButton.ActiveSelf, tutorial.panelblock.ActiveSelf, tutorial.panelblock2!.ActiveSelf, tutorial.tutomenu.ActiveSelf));
        Assert.Equal(TutorialHandler.AnimState, tutorial.TextAnim!.CurrentState);
        tutorial.buttonclick();
        Assert.Equal(5, tutorial.count);
        Assert.True(ui.Startpannel.ActiveSelf);

        // The map then plays as any Crash Time map: the countdown ends and start hands the car over.
        Assert.True(host.StepUntil(() => ui.canstart, 5f));
        ui.startgame();
        Assert.False(ui.Startpannel.ActiveSelf);
    }
}
