/*
 * Checks the far clip distance that CameraDistance leaves on the main camera for each stored
 * quality level, using a scene of one camera on a headless host.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.World;

public class CameraDistanceTests
{
    [Theory]
    [InlineData(null, 250f)]
    [InlineData(0, 250f)]
    [InlineData(1, 400f)]
    [InlineData(2, 650f)]
    [InlineData(3, 850f)]
    [InlineData(4, 777f)]
    [InlineData(-1, 777f)]
    public void TheViewDistanceFollowsTheStoredGraphicsLevel(int? stored, float far)
    {
        Camera? camera = null;
        using var host = new HeadlessHost(e => e.Scenes.Register(1, "t", scene =>
        {
            var go = scene.CreateObject("Main Camera");
            go.Tag = Camera.MainTag;
            camera = go.AddComponent(new Camera { FarClip = 777f });
            go.AddComponent<CameraDistance>();
            return [1f];
        }));
        // Null leaves the entry unwritten, so that row covers a missing key. Levels outside 0 to 3
        // must keep the 777 set above.
        if (stored is int level) host.Store.SetInt(PrefKeys.Quality, level);
        host.Load(1);
        host.StepFrames(1);
        Assert.Equal(far, camera!.FarClip);
    }
}
