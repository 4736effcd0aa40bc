using System.Text.RegularExpressions;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.CrashTime;

[Collection(ClassWideValues.Name)]
public class CrashTimeAutoplayTests
{
    /// <summary>
    /// An autoplayed run on a real map ends on its own and its end panel shows the coins the store was paid. On
    /// the Highway Interchange (seed 4) the pile-up keeps growing for minutes: the replay ends at its time limit,
    /// within one camera cycle. The Long Bridge runs the Crash Time controller as mode 4.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0)]
    [InlineData(3, 3, 4)]
    public void AnAutoplayedRunEndsWithinTheLimitAndShowsTheCoinsItPaid(int scene, int seed, int mode)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: seed);
        var autoplay = host.Engine.AddSystem(new Autoplay());
        // As the command line opens a map: the menu first (it writes the first run's settings), then its loader.
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(scene);
        GameUiHandler? ui = null;
        Assert.True(host.StepUntil(() => (ui = host.Scene.FindObjectOfType<GameUiHandler>()) is { Phase: RunPhase.Replay }, 120f), "the car never crashed");
        double crashed = host.Time.Time;
        Assert.True(host.StepUntil(() => ui!.Phase == RunPhase.Ended, 600f), "the replay never ended");
        double replay = host.Time.Time - crashed;
        // The limit, then at most one camera cycle to the move that pays, and the end panel's half second.
        Assert.True(replay <= CrashTimeHandler.ReplayLimit + 3.7 + 0.6, $"the replay lasted {replay:0.0} s of game time");
        Assert.True(host.StepUntil(() => autoplay.CoinsLine is not null, 5f));
        Assert.Equal(mode, ui!.GameMode);

        var shown = Regex.Match(autoplay.CoinsLine!, @"^You Gained : (\d+) Coins$");
        Assert.True(shown.Success, $"the end panel's coins line reads \"{autoplay.CoinsLine}\"");
        // The menu gave the new player their first coins and the first medal its bonus; the run adds what its panel shows.
        int paid = host.Store.GetInt(PrefKeys.Coins) - StartingFunds.Besides(host.Store);
        Assert.Equal(paid, int.Parse(shown.Groups[1].Value));
        Assert.True(paid > 0 && host.Store.GetInt(PrefKeys.TotalCrash) > 0 && host.Store.GetInt(PrefKeys.MapBest(scene)) > 0, "the run paid nothing");
    }
}
