using System.Text.RegularExpressions;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.CrashTime;

[Collection(ClassWideValues.Name)]
public class LongBridgeRunTests
{
    /// <summary>The Long Bridge runs the Crash Time controller as mode 4: its end panel shows the coins the store was paid.</summary>
    [Fact]
    public void AnAutoplayedRunShowsTheCoinsItPaid()
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3);
        var autoplay = host.Engine.AddSystem(new Autoplay());
        // As the command line opens a map: the menu first (it writes the first run's settings), then its loader.
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(3);
        Assert.True(host.StepUntil(() => autoplay.CoinsLine is not null, 180f), "the run did not reach its end panel");
        Assert.Equal(4, host.Scene.FindObjectOfType<GameUiHandler>()!.GameMode);

        var shown = Regex.Match(autoplay.CoinsLine!, @"^You Gained : (\d+) Coins$");
        Assert.True(shown.Success, $"the end panel's coins line reads \"{autoplay.CoinsLine}\"");
        // The menu gave the new player their first coins; the run adds what its panel shows.
        Assert.Equal(host.Store.GetInt(PrefKeys.Coins) - StartingFunds.Besides(host.Store), int.Parse(shown.Groups[1].Value));
        Assert.True(host.Store.GetInt(PrefKeys.TotalCrash) > 0 && host.Store.GetInt(PrefKeys.MapBest(3)) > 0, "the run paid nothing");
    }
}
