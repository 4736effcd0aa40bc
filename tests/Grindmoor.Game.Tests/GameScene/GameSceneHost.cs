using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>
/// The game with a small flat test map per mode (build index 100 + mode, its ground asphalt all over), built by the real map builder and
/// the real game scene content; <paramref name="maps"/> adds to the test maps' data, and <see cref="Tweak"/>
/// changes the controller's scene settings before it starts.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    public const int TestMap = 100;

    public GameSceneHost(int seed = 1, Action<Engine>? configure = null, Func<MapData, MapData>? maps = null)
    {
        ClassWideValues.Reset();
        Host = new HeadlessHost(engine =>
        {
            GameSetup.Configure(engine);
            for (int mode = 0; mode <= 5; mode++)
            {
                var map = new MapData { Name = "Test " + mode, BuildIndex = TestMap + mode, Mode = mode, List = "crash_time", Spawn = new PoseData { Position = [0, 0.5f, 0] }, Ground = new GroundData { Surface = "asphalt" } };
                if (maps is not null) map = maps(map);
                engine.Scenes.Register(map.BuildIndex, map.Name, scene => Build(scene, map));
            }
            configure?.Invoke(engine);
        }, seed);
    }

    public HeadlessHost Host { get; }

    public Action<GameUiHandler>? Tweak { get; set; }

    public GameUiHandler Ui => Host.Scene.FindObjectOfType<GameUiHandler>()!;

    public AudioSource Music => Host.Scene.FindWithTag(Camera.MainTag)!.GetComponent<AudioSource>()!;

    /// <summary>Loads the test map of <paramref name="mode"/> and runs its first frame (the start steps).</summary>
    public GameUiHandler Start(int mode)
    {
        Host.Load(TestMap + mode);
        Host.StepFrames(1);
        return Ui;
    }

    /// <summary>Runs frames until the countdown is over, then presses start.</summary>
    public void PressStartWhenReady()
    {
        Assert.True(Host.StepUntil(() => Ui.canstart, 5f));
        Ui.startgame();
    }

    private IEnumerable<float> Build(Scene scene, MapData map)
    {
        foreach (float p in MapBuilder.Build(scene, map, [], [])) yield return p;
        var ui = GameSceneRig.Add(scene, map);
        Tweak?.Invoke(ui);
        yield return 1f;
    }

    public void Dispose()
    {
        Host.Dispose();
        ClassWideValues.Reset();
    }
}
