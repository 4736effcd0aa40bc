using System.Text.RegularExpressions;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>A slow machine gets the same game: a seeded run pays the same at 10, 20 and 60 frames a second.</summary>
[Collection(ClassWideValues.Name)]
public class FrameRateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void ASeededRunPaysTheSameAtALowAndAHighFrameRate(int map)
    {
        var fast = Play(map, 60);
        Assert.True(fast.Coins > 0, $"at 60 frames a second the run paid nothing: \"{fast.Line}\"");
        foreach (int fps in new[] { 10, 20 })
        {
            var slow = Play(map, fps);
            Assert.True(slow.Coins > 0, $"at {fps} frames a second the run paid nothing: \"{slow.Line}\"");
            Assert.Equal(fast, slow);
        }
    }

    private sealed record Outcome(string Line, int Coins, int Crash, int Xp);

    private static Outcome Play(int map, int fps)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3, repeatable: true, frameTime: 1f / fps);
        var autoplay = host.Engine.AddSystem(new Autoplay());
        // As the command line opens a map: one still frame starts the menu, then its loader opens the map.
        host.Load(GameScenes.Menu);
        host.Engine.Frame(0f);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        Assert.True(host.StepUntil(() => autoplay.CoinsLine is not null, 300f), $"at {fps} frames a second the run on map {map} did not reach its end panel");
        var shown = Regex.Match(autoplay.CoinsLine!, @"^You Gained : (\d+) Coins$");
        Assert.True(shown.Success, $"the end panel's coins line reads \"{autoplay.CoinsLine}\"");
        return new Outcome(autoplay.CoinsLine!, int.Parse(shown.Groups[1].Value), host.Store.GetInt(PrefKeys.TotalCrash), host.Store.GetInt(PrefKeys.Xp));
    }
}
