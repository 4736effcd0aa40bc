/*
 * Tests the house ads in a headless host whose ad list holds one entry and whose two scenes each
 * contain a listener that counts key presses. Loaded creates a full-screen ad, wires its events to
 * the counters and waits until it can be shown; the tests then step time, send input and compare
 * the counters with what Showing reports. xUnit builds a new instance for each test, so the
 * counters start at zero, but within a test they add up over all its ads. Ad notifications are
 * raised off the frame loop, so their effects are awaited with StepUntil instead of being expected
 * after a fixed number of frames.
 */
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Ads;

public sealed class HouseAdsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly HouseAds ads;
    private int rewards, closes, presses;

    public HouseAdsTests()
    {
        host = new HeadlessHost(engine =>
        {
            engine.Assets.Register(HouseAds.ListPath, new TextAsset("house", """[{ "Picture": "ads/poster", "Headline": "Crash more", "CallToAction": "Play" }]"""));
            engine.Assets.Register("ads/poster", new Texture("poster", 64, 32));
            engine.Scenes.Register(1, "one", Scene);
            engine.Scenes.Register(2, "two", Scene);
        });
        // The ads are a system of the engine, not an object in a scene, which lets a showing ad
        // outlast a scene load.
        ads = host.Engine.AddSystem(new HouseAds());
        host.Load(1);
    }

    public void Dispose() => host.Dispose();

    private IEnumerable<float> Scene(Scene scene)
    {
        scene.CreateObject("listener").AddComponent(new KeyListener(() => presses++));
        yield return 1f;
    }

    private sealed class KeyListener(Action pressed) : Component
    {
        protected internal override void Update()
        {
            // Space counts once per press, but Escape counts in every frame it is seen held, so a
            // single frame of a leaked Escape shows up in the counter.
            if (Engine.Input.WasPressed(Key.Space) || Engine.Input.IsDown(Key.Escape)) pressed();
        }
    }

    private void StepUntil(Func<bool> done, string what) => Assert.True(host.StepUntilWall(done, 5f), what);

    /// <summary>
    /// Handlers are attached before Load, and the ad is returned only once IsLoaded is true, so
    /// callers can show it at once.
    /// </summary>
    private IFullScreenAd Loaded(bool rewarded)
    {
        var ad = rewarded ? ads.CreateRewarded("unit/1") : ads.CreateInterstitial("unit/2");
        // Handlers post to the frame loop, as the game's do.
        ad.UserEarnedReward += _ => host.Engine.Post(() => rewards++);
        ad.Closed += () => host.Engine.Post(() => closes++);
        ad.Load();
        StepUntil(() => ad.IsLoaded, "the ad loads");
        return ad;
    }

    [Fact]
    public void ARewardedAdEarnsOnceWhenWatchedToItsEndAndNothingWhenSkipped()
    {
        var watched = Loaded(rewarded: true);
        watched.Show();
        // Showing uses the ad up, so the second half of the test has to load another.
        Assert.False(watched.IsLoaded);
        Assert.Equal("Skip (no reward)", ads.Showing!.CloseLabel);
        host.StepSeconds(HouseAds.RewardedLength - 1f);
        Assert.Equal(0, rewards);
        StepUntil(() => rewards == 1, "the reward arrives at the end");
        // The ad stays up past its end until Escape closes it, and the extra time must not earn a
        // second reward.
        host.StepSeconds(2f);
        host.Input.Tap(Key.Escape);
        StepUntil(() => closes == 1, "closed");
        Assert.Equal(1, rewards);

        var skipped = Loaded(rewarded: true);
        skipped.Show();
        host.StepSeconds(3f);
        host.Input.Tap(Key.Escape);
        StepUntil(() => closes == 2, "closed early");
        // A whole ad length passes after the skip, so a reward that was still on its way would
        // have been counted by now.
        host.StepSeconds(HouseAds.RewardedLength);
        Assert.Equal(1, rewards);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void NotificationsOffTheFrameLoopArriveInTheOrderTheyWereRaised()
    {
        var told = new System.Collections.Concurrent.ConcurrentQueue<int>();
        for (int i = 0; i < 20; i++)
        {
            // The loop variable is shared by all the closures, so each needs its own copy to
            // report its own number.
            int n = i;
            // A slow one (a busy machine) must not be overtaken: a close told before its reward pays nothing.
            ads.OffLoop(() =>
            {
                // Only even numbers wait, so if the actions ran side by side, 1 would be queued
                // before 0.
                if (n % 2 == 0) Thread.Sleep(5);
                told.Enqueue(n);
            }, TimeSpan.Zero);
        }
        StepUntil(() => told.Count == 20, "every notification arrives");
        Assert.Equal(Enumerable.Range(0, 20), told);
    }

    [Fact]
    public void AnInterstitialClosesOnlyAfterItsCountdownAndOutlivesASceneChange()
    {
        var ad = Loaded(rewarded: false);
        ad.Show();
        Assert.Equal("Close in 5", ads.Showing!.CloseLabel);
        host.Load(2);
        host.StepSeconds(1f);
        // Only about one second of the countdown has passed, so this Escape must leave the ad
        // open.
        host.Input.Tap(Key.Escape);
        host.StepFrames(2);
        Assert.NotNull(ads.Showing);
        host.StepSeconds(HouseAds.InterstitialCountdown);
        // The close button, where the layout puts it on this screen.
        var (at, size) = new AdLayout(host.Engine.Graphics.ScreenSize).CloseButton;
        host.Input.Click(at + size / 2f);
        StepUntil(() => closes == 1, "closed by its button");
        Assert.Null(ads.Showing);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void TheSceneSeesNoInputWhileAnAdIsUpNorUntilEveryKeyIsLetGo()
    {
        var ad = Loaded(rewarded: false);
        ad.Show();
        host.Input.Tap(Key.Space);
        host.StepSeconds(HouseAds.InterstitialCountdown + 0.5f);
        // Press keeps the key down, unlike Tap: Escape closes the ad and is still held when the
        // scene could see input again.
        host.Input.Press(Key.Escape);
        host.StepFrames(5);
        Assert.Null(ads.Showing);
        Assert.Equal(0, presses);
        host.Input.Release(Key.Escape);
        host.StepFrames(2);
        host.Input.Tap(Key.Space);
        host.StepFrames(2);
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData("", "No ad unit identifier")]
    [InlineData("unit/3", "No house ad to show")]
    public void ALoadWithoutAnAdFails(string unit, string message)
    {
        // The empty unit fails even though the list has an ad; for the other case the list is
        // replaced by an empty one before the fresh system is made.
        if (unit.Length > 0) host.Engine.Assets.Register(HouseAds.ListPath, new TextAsset("house", "[]"));
        var fresh = new HouseAds();
        host.Engine.AddSystem(fresh);
        string? failure = null;
        var ad = fresh.CreateInterstitial(unit);
        ad.FailedToLoad += m => failure = m;
        ad.Load();
        StepUntil(() => failure is not null, "the load fails");
        Assert.Equal(message, failure);
        // Showing an ad whose load failed must do nothing.
        ad.Show();
        Assert.Null(fresh.Showing);
    }

    [Fact]
    public void ANativeAdCarriesTheHouseAdsAssets()
    {
        NativeAd? loaded = null;
        var loader = ads.CreateNativeLoader("unit/4");
        loader.Loaded += a => loaded = a;
        loader.Load();
        StepUntil(() => loaded is not null, "the native ad loads");
        // The width of 64 is that of the registered poster, which shows that the icon comes from
        // the list's picture.
        Assert.Equal(("Crash more", "Play", 64), (loaded!.Headline, loaded.CallToAction, loaded.Icon.Width));
    }

    [Fact]
    public async Task APostedActionRunsOnTheFrameLoopAndAFaultIsLogged()
    {
        int thread = 0;
        // Awaiting the task makes sure the action is queued from a pool thread before the frame is
        // stepped.
        await Task.Run(() => host.Engine.Post(() => thread = Environment.CurrentManagedThreadId));
        host.Engine.Post(() => throw new InvalidOperationException("boom"));
        host.StepFrames(1);
        // No await lies between the step and this check, so the current thread is the one that ran
        // the frame.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Contains("A posted action failed: boom", host.LogLines);
    }
}
