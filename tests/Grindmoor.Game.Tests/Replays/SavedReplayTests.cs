using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Replays;

[Collection(ClassWideValues.Name)]
public sealed class SavedReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-saved-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>What the end panel shows: the run's dollars (as the list gives them) with the dollar display, and the coins line.</summary>
    private static (string Dollars, string Display, string Coins) EndOf(Scene scene)
    {
        var crash = scene.FindObjectOfType<CrashTimeHandler>()!;
        var ui = scene.FindObjectOfType<GameUiHandler>()!;
        return (MathF.Round(crash.RunDollars, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "$",
            crash.ScoreDisplay!.GetComponentInChildren<Text>(includeInactive: true)!.Value, ui.FinalScore!.Value);
    }

    /// <summary>The store's entries but the loading picture, which the menu's loader draws anew for every map it opens.</summary>
    private static string Progress(HeadlessHost host) =>
        string.Join("\n", host.Store.Entries().Where(e => e.Key != PrefKeys.LoadingPicture));

    private static bool Ended(HeadlessHost host) => host.Scene.FindObjectOfType<GameUiHandler>() is { Phase: RunPhase.Ended };

    private HeadlessHost Host(int seed, StateTrace trace)
    {
        ClassWideValues.Reset();
        var host = new HeadlessHost(GameSetup.Configure, seed, storePath: Path.Combine(folder, "prefs.db"));
        host.Engine.AddSystem(new Autoplay());
        host.Engine.AddSystem(trace);
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        return host;
    }

    /// <summary>Autoplays <paramref name="map"/> from the menu to its end panel, saves the replay and goes back to the menu.</summary>
    private static (string Dollars, string Display, string Coins) RunAndSave(HeadlessHost host, int map)
    {
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        Assert.True(host.StepUntil(() => Ended(host), 600f), "the run did not reach its end panel");
        host.StepSeconds(1f);
        var recorded = EndOf(host.Scene);
        Assert.True(host.Store.GetInt(PrefKeys.MapBest(map)) > 0, "the run paid nothing");
        Assert.NotEqual("0$", recorded.Dollars);
        var save = host.Scene.FindObjectOfType<SaveReplayButton>()!;
        Assert.True(save.GameObject.ActiveInHierarchy, "the end panel shows no Save replay");
        save.Button!.Click();
        Assert.Single(Directory.GetFiles(StorePaths.Replays(host.Store.Path), "*" + SavedReplays.Extension));
        host.Scene.FindObjectOfType<GameUiHandler>()!.ClickMenu();
        Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<ReplayList>() is not null, 30f), "the menu did not open");
        host.StepFrames(2);
        return recorded;
    }

    /// <summary>
    /// Plays the one saved replay from the menu's list to its last frame, with the other replay camera when
    /// <paramref name="otherCamera"/> (C pressed on the replay's first frame); the store is checked after the way back.
    /// </summary>
    /// <returns>The frames the replay played.</returns>
    private static int PlayFromTheList(HeadlessHost host, (string Dollars, string Display, string Coins) recorded, bool otherCamera = false) =>
        PlayFromTheListDrawn(host, recorded, otherCamera, HeadlessHost.FrameTime).Played;

    /// <summary>As <see cref="PlayFromTheList"/>, on a machine that draws a frame every <paramref name="drawnFrame"/> seconds; also the frames it drew.</summary>
    private static (int Played, int Drawn) PlayFromTheListDrawn(HeadlessHost host, (string Dollars, string Display, string Coins) recorded, bool otherCamera, float drawnFrame)
    {
        var list = host.Scene.FindObjectOfType<ReplayList>()!;
        var store = Progress(host);
        list.Open();
        var entry = Assert.Single(list.Shown);
        Assert.Contains(recorded.Dollars, list.Line(entry));
        list.Content!.GetChild(0).GameObject.GetComponent<Button>()!.Click();

        var replays = SavedReplays.Of(host.Engine)!;
        Assert.True(host.StepUntil(() => replays.Deck.Playing is not null, 30f), "the replay did not start");
        if (otherCamera)
        {
            host.Input.Tap(Key.C);
            host.StepFrames(1);
            Assert.NotEqual(replays.RunCamera, replays.Camera);
        }
        int drawn = 0;
        for (; !replays.Deck.PlayedOut && drawn < 600f / drawnFrame; drawn++) host.Engine.Frame(drawnFrame);
        Assert.True(replays.Deck.PlayedOut, "the replay did not play out");
        Assert.True(Ended(host), "the replay did not reach its end panel");
        Assert.Equal(recorded, EndOf(host.Scene));
        int played = replays.Deck.Playing!.FrameCount;

        replays.Back();
        host.StepFrames(3);
        Assert.NotNull(host.Scene.FindObjectOfType<ReplayList>());
        Assert.False(host.Store.InSandbox);
        // The replay paid no coins and changed no progress.
        Assert.Equal(store, Progress(host));
        return (played, drawn);
    }

    /// <summary>
    /// A machine that draws 20 frames a second plays a run recorded at 60 at its pace, three of its frames a
    /// drawn frame, to the same end.
    /// </summary>
    [Fact]
    public void AReplayKeepsItsPaceOnAMachineThatDrawsSlower()
    {
        using var host = Host(3, new StateTrace());
        var recorded = RunAndSave(host, 1);
        var (played, drawn) = PlayFromTheListDrawn(host, recorded, otherCamera: false, drawnFrame: 1f / 20f);
        Assert.InRange(drawn, played / 3 - 2, played / 3 + 2);
    }

    /// <summary>
    /// A run autoplayed to its end panel, saved, and played back from the menu's list in the same process after
    /// the menu ran again, with the replay camera the run had (either one): every frame of the replay is the run's,
    /// it ends on the same dollars and coins line, pays nothing and leaves the store as the run left it.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 3, true)]
    [InlineData(2, 7, false)]
    public void ASavedReplayPlaysBackToTheSameDollars(int map, int seed, bool director)
    {
        var trace = new StateTrace();
        using var host = Host(seed, trace);
        if (director) host.Store.SetInt(PrefKeys.ReplayCamera, 1);
        var recorded = RunAndSave(host, map);
        int played = PlayFromTheList(host, recorded);
        Assert.Equal(director ? 1 : 0, SavedReplays.Of(host.Engine)!.RunCamera);
        // Scenes: the menu, the run, the menu, the replay, the menu. The replay stops at the frame the save was clicked in.
        var (run, replay) = (trace.Runs[1], trace.Runs[3]);
        Assert.Equal(-1, StateTrace.FirstDifference(run.Take(played).ToList(), replay.Take(played).ToList()));
    }

    /// <summary>
    /// A run watched with the other replay camera than the one it was recorded with (classic ⇄ director) repeats it
    /// all the same: the camera only films, so every frame's bodies, the wrecks, the dollars and the coins line are the run's.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(2, 3, true)]
    [InlineData(1, 5, true)]
    public void AReplayWatchedWithTheOtherCameraRepeatsTheRun(int map, int seed, bool director)
    {
        var trace = new StateTrace();
        using var host = Host(seed, trace);
        if (director) host.Store.SetInt(PrefKeys.ReplayCamera, 1);
        var recorded = RunAndSave(host, map);
        int played = PlayFromTheList(host, recorded, otherCamera: true);
        int wrecks = trace.Wrecks[1][played - 1];
        Assert.True(wrecks > 1, "the run wrecked no traffic");
        Assert.Equal(wrecks, trace.Wrecks[3][played - 1]);
        var (run, replay) = (trace.Runs[1], trace.Runs[3]);
        Assert.Equal(-1, StateTrace.FirstDifference(run.Take(played).ToList(), replay.Take(played).ToList()));
    }

    /// <summary>A replay saved in one session plays in the next, whose engine was seeded otherwise, to the same dollars.</summary>
    [Fact]
    public void AReplaySavedInOneSessionPlaysTheSameInTheNext()
    {
        (string, string, string) recorded;
        using (var first = Host(3, new StateTrace())) recorded = RunAndSave(first, 1);
        using var next = Host(11, new StateTrace());
        PlayFromTheList(next, recorded);
    }
}
