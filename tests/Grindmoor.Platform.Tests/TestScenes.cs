using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests;

/// <summary>Boots a headless host on a one-off scene built by the test.</summary>
public static class TestScenes
{
    public static HeadlessHost Host(Action<Scene> build, int seed = 1)
    {
        var host = new HeadlessHost(engine => engine.Scenes.Register(1, "test", scene => Build(scene, build)), seed);
        host.Load(1);
        return host;
    }

    private static IEnumerable<float> Build(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
