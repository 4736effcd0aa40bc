using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>The game's own maps, run headless.</summary>
internal static class RealMaps
{
    /// <summary>Scene <paramref name="scene"/> built with the class-wide values reset, its countdown over and Start pressed.</summary>
    public static (HeadlessHost Host, GameUiHandler Ui) Started(int scene, int seed)
    {
        ClassWideValues.Reset();
        var host = new HeadlessHost(GameSetup.Configure, seed: seed);
        host.Load(scene);
        host.StepFrames(1);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        Assert.True(host.StepUntil(() => ui.canstart, 5f));
        ui.startgame();
        return (host, ui);
    }
}
