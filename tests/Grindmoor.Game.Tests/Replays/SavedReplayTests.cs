using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Replays;

[Collection(ClassWideValues.Name)]
public class SavedReplayTests
{
    /// <summary>What the end panel shows: the dollar display and the coins line.</summary>
    private static (string Dollars, string Coins) EndOf(Scene scene)
    {
        var crash = scene.FindObjectOfType<CrashTimeHandler>()!;
        var ui = scene.FindObjectOfType<GameUiHandler>()!;
        return (crash.ScoreDisplay!.GetComponentInChildren<Text>(includeInactive: true)!.Value, ui.FinalScore!.Value);
    }

    /// <summary>The store's entries but the loading picture, which the menu's loader draws anew for every map it opens.</summary>
    private static string Progress(HeadlessHost host) =>
        string.Join("\n", host.Store.Entries().Where(e => e.Key != PrefKeys.LoadingPicture));

    private static bool Ended(HeadlessHost host) => host.Scene.FindObjectOfType<GameUiHandler>() is { Phase: RunPhase.Ended };

    /// <summary>
    /// A run autoplayed to its end panel, saved, and played back from the menu's list in the same process: the
    /// replay ends on the same dollars and coins line, pays nothing and leaves the store as the run left it.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(2, 7)]
    public void ASavedReplayPlaysBackToTheSameDollars(int map, int seed)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed);
        host.Engine.AddSystem(new Autoplay());
        var trace = host.Engine.AddSystem(new StateTrace());
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        Assert.True(host.StepUntil(() => Ended(host), 600f), "the run did not reach its end panel");
        host.StepSeconds(1f);
        var recorded = EndOf(host.Scene);
        Assert.True(host.Store.GetInt(PrefKeys.MapBest(map)) > 0, "the run paid nothing");

        var save = host.Scene.FindObjectOfType<SaveReplayButton>()!;
        Assert.True(save.GameObject.ActiveInHierarchy, "the end panel shows no Save replay");
        save.Button!.Click();
        var folder = StorePaths.Replays(host.Store.Path);
        Assert.Single(Directory.GetFiles(folder, "*" + SavedReplays.Extension));

        host.Scene.FindObjectOfType<GameUiHandler>()!.ClickMenu();
        Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<ReplayList>() is not null, 30f), "the menu did not open");
        host.StepFrames(2);
        var store = Progress(host);
        var list = host.Scene.FindObjectOfType<ReplayList>()!;
        list.Open();
        var entry = Assert.Single(list.Shown);
        Assert.Contains(recorded.Dollars, list.Line(entry));
        list.Content!.GetChild(0).GameObject.GetComponent<Button>()!.Click();

        var deck = SavedReplays.Of(host.Engine)!.Deck;
        Assert.True(host.StepUntil(() => deck.Playing is not null, 30f), "the replay did not start");
        Assert.True(host.StepUntil(() => deck.PlayedOut, 600f), "the replay did not play out");
        // Runs: the menu, the run, the menu, the replay. The replay's last frame is the one the save was clicked in.
        var (run, replay) = (trace.Runs[1], trace.Runs[3]);
        Assert.Equal(-1, StateTrace.FirstDifference(run.Take(replay.Count).ToList(), replay));
        Assert.True(Ended(host), "the replay did not reach its end panel");
        Assert.Equal(recorded, EndOf(host.Scene));

        SavedReplays.Of(host.Engine)!.Back();
        host.StepFrames(3);
        Assert.NotNull(host.Scene.FindObjectOfType<ReplayList>());
        Assert.False(host.Store.InSandbox);
        Assert.Equal(store, Progress(host));
    }
}
