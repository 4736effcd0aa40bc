using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Core;

public class RepeatableEngineTests
{
    /// <summary>Twenty build steps of a few milliseconds each: the wall-clock budget would fit about two a frame.</summary>
    private static IEnumerable<float> Slow(Scene scene)
    {
        for (int i = 1; i <= 20; i++)
        {
            Thread.Sleep(3);
            yield return i / 20f;
        }
    }

    [Fact]
    public void ARepeatableRunLoadsByWorkNotByTheWallClock()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "slow", Slow), repeatable: true);
        var load = host.Engine.Scenes.LoadInBackground(1);
        int taken = 0;
        while (!load.IsDone)
        {
            host.StepFrames(1);
            taken++;
        }
        Assert.Equal("slow", host.Scene.Name);
        // 20 steps at 8 a frame, however long each takes.
        Assert.Equal(3, taken);
    }

    [Fact]
    public void ARepeatableRunCountsTheTimeOfDayFromItsStartWithTheFrameTime()
    {
        using var host = new HeadlessHost(repeatable: true);
        Assert.Equal(GameClock.RepeatableStart, host.Time.Now);
        host.StepFrames(90);
        Assert.Equal(GameClock.RepeatableStart.AddSeconds(1.5), host.Time.Now, TimeSpan.FromMilliseconds(1));
        host.Time.FixNow(new DateTime(2030, 5, 1));
        Assert.Equal(new DateTime(2030, 5, 1), host.Time.Now);
    }
}
