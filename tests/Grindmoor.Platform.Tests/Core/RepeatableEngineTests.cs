/*
 * Checks that a repeatable host depends on frames and work done, not on the speed of the machine.
 * The tests slow things down with Thread.Sleep, or step a fixed number of frames, and then expect
 * exact frame counts and times. Scene loading, the time of day and the notifications of house ads
 * are covered.
 */
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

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
        // 90 frames of 1/60 s make 1.5 s.
        host.StepFrames(90);
        Assert.Equal(GameClock.RepeatableStart.AddSeconds(1.5), host.Time.Now, TimeSpan.FromMilliseconds(1));
        // A fixed time replaces the running one.
        host.Time.FixNow(new DateTime(2030, 5, 1));
        Assert.Equal(new DateTime(2030, 5, 1), host.Time.Now);
    }

    [Fact]
    public void InARepeatableRunAdsLoadAndNotifyOnTheFrameLoopAfterTheirTimeInFrames()
    {
        using var host = new HeadlessHost(engine =>
        {
            // The list names its picture by asset path, so the texture is registered under that
            // same path.
            engine.Assets.Register(HouseAds.ListPath, new TextAsset("house", """[{ "Picture": "ads/poster", "Headline": "Crash more", "CallToAction": "Play" }]"""));
            engine.Assets.Register("ads/poster", new Texture("poster", 64, 32));
        }, repeatable: true);
        var ads = host.Engine.AddSystem(new HouseAds());
        var ad = ads.CreateInterstitial("unit/2");
        var heard = new List<(string What, long Frame, int Thread)>();
        ad.Loaded += () => heard.Add(("loaded", host.Time.FrameCount, Environment.CurrentManagedThreadId));
        ad.Closed += () => heard.Add(("closed", host.Time.FrameCount, Environment.CurrentManagedThreadId));
        ad.Load();
        // However slow the frames: 250 ms of frame time have gone by at the 15th frame of 1/60 s.
        for (int f = 0; f < 14; f++)
        {
            // 14 sleeps of 20 ms last at least 280 ms of real time, yet 14 frames count as 233 ms.
            // A load timed by the wall clock would be finished too early.
            Thread.Sleep(20);
            host.StepFrames(1);
        }
        Assert.False(ad.IsLoaded);
        host.StepFrames(1);
        Assert.True(ad.IsLoaded);
        ad.Show();
        host.StepSeconds(HouseAds.InterstitialCountdown + 0.1f);
        ads.Close();
        // Closed is raised by this frame and not inside Close, which is why the frame recorded for
        // it equals the count after the step.
        host.StepFrames(1);
        int main = Environment.CurrentManagedThreadId;
        Assert.Equal([("loaded", 15L, main), ("closed", host.Time.FrameCount, main)], heard);
    }
}
