/*
 * Plays Crash Time runs up to the replay, then pauses or ends them and checks that time, camera
 * and controls stand still behind the panel. Each test gets a running game, stops the car through
 * Stop, which opens the replay, and waits for the state it needs before acting. AssertHeld watches
 * the freeze frame by frame, and Click presses a button's place on screen, whether or not the
 * button shows. Other tests follow the order of the run's phases and the coins paid at the end.
 */
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.CrashTime;

/// <summary>The replay under the pause and end panels: their freeze holds, and the replay's controls rest.</summary>
[Collection(ClassWideValues.Name)]
public class ReplayPanelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APauseInTheReplayHoldsUntilResumedAndTheReplayGoesOnAtItsPace(int quality)
    {
        var (game, crash) = CrashTimeRunTests.Running();
        using var _ = game;
        game.Host.Store.SetInt(PrefKeys.Quality, quality);
        Stop(crash);
        // Between two camera moves, where the slow motion eases back up towards 1.
        Assert.True(game.Host.StepUntil(() => crash.lookto && !crash.SlowMo, 10f));
        // The camera has just been told to look elsewhere, as an explosion does, when the player pauses.
        crash.CurrentToLook += new System.Numerics.Vector3(40f, 0f, 0f);
        game.Ui.ClickPause();
        game.Host.StepSeconds(1f);
        AssertHeld(game, crash, seconds: 5f);

        game.Ui.ClickResume();
        game.Host.StepSeconds(0.5f);
        // Half a second of play lets the pace settle. Quality 1 must return to its one fixed pace
        // exactly, while 2 and 3 may be anywhere on the way between 0.4 and 1.
        var pace = game.Host.Time.TimeScale;
        if (quality <= 1) Assert.Equal(CrashTimeHandler.LowQualityPace, pace);
        else Assert.InRange(pace, 0.4f, 1f);
        // SlowMo was off when the pause began, so seeing it on again shows that the next camera
        // move has started.
        Assert.True(game.Host.StepUntil(() => crash.SlowMo, 5f), "the camera moves no more after the pause");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheEndPanelHoldsTheReplayAndTakesItsControlsAway(int quality)
    {
        var (game, crash) = CrashTimeRunTests.Running(explosions: 3);
        using var _ = game;
        game.Host.Store.SetInt(PrefKeys.Quality, quality);
        Stop(crash);
        Assert.True(game.Host.StepUntil(() => crash.EndReplay!.ActiveInHierarchy, 5f));
        // Both buttons are taken while the replay runs, because the clicks further down aim at the
        // places where they stood.
        var explode = crash.Explosions!;
        var push = crash.Controllers!.Transform.GetChild(0).GameObject;
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        Assert.False(explode.ActiveInHierarchy || crash.Controllers.ActiveInHierarchy || crash.EndReplay!.ActiveInHierarchy,
            "the explosion, push or END buttons still show on the end panel");
        game.Host.StepSeconds(1f);
        // The score is read only once the panel is up, so what the wrecks earned before the freeze
        // doesn't count as a change.
        int score = CrashTimeHandler.score;
        foreach (var key in new[] { Key.E, Key.I, Key.X })
        {
            game.Host.Input.Tap(key);
            game.Host.StepFrames(2);
        }
        Click(game, explode);
        Click(game, push);
        AssertHeld(game, crash, seconds: 5f);
        // Neither counter has left 0 and the score is the same, so no key or click got through to
        // the replay.
        Assert.Equal((0, 0, score), (crash.explosionnumber, crash.displacementnumber, CrashTimeHandler.score));
    }

    [Fact]
    public void TheRunAnnouncesEachPhaseOnceAndInOrder()
    {
        var game = new GameSceneHost();
        using var _ = game;
        game.Start(0);
        var seen = new List<RunPhase>();
        // The handler is added after Start, so Starting never enters the list and is checked
        // directly on the next line.
        game.Ui.PhaseChanged += seen.Add;
        Assert.Equal(RunPhase.Starting, game.Ui.Phase);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Driving, 3f));
        Stop(crash);
        // Stop has already made this call. The second one must not announce Replay again, which
        // the list of exactly three phases proves.
        crash.StopPlayerCar();
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        game.Ui.ClickFinish();
        game.Host.StepSeconds(0.5f);
        Assert.Equal([RunPhase.Driving, RunPhase.Replay, RunPhase.Ended], seen);
        Assert.Equal("Ending", game.Ui.TittlePauseMenu!.Value);
    }

    [Fact]
    public void BehindThePausePanelTheReplaysKeysAndButtonsRestAndAfterItTheyWork()
    {
        var (game, crash) = CrashTimeRunTests.Running(explosions: 3);
        using var _ = game;
        Stop(crash);
        Assert.True(game.Host.StepUntil(() => crash.Explosions!.ActiveInHierarchy, 5f));
        var explode = crash.Explosions!;
        var push = crash.Controllers!.Transform.GetChild(0).GameObject;
        game.Ui.ClickPause();
        game.Host.StepSeconds(1f);
        game.Host.Input.Tap(Key.E);
        game.Host.StepFrames(2);
        game.Host.Input.Tap(Key.I);
        game.Host.StepFrames(2);
        Click(game, explode);
        Click(game, push);
        // Two keys and two clicks have been tried by now, and none may count.
        Assert.Equal((0, 0), (crash.explosionnumber, crash.displacementnumber));

        game.Ui.ClickResume();
        game.Host.StepFrames(2);
        game.Host.Input.Tap(Key.E);
        game.Host.StepFrames(2);
        Click(game, push);
        // One key and one click now count once each, which shows that the pause held them back
        // before, not a wrong key or a missed button.
        Assert.Equal((1, 1), (crash.explosionnumber, crash.displacementnumber));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ACrashTimeRunShowsTheCoinsItPays(int mode)
    {
        var (game, crash) = CrashTimeRunTests.Running(coinMulti: 2f, mode: mode);
        using var _ = game;
        // The multiplier has to be in the store before EndGame, since the payment depends on it.
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 2);
        Stop(crash);
        CrashTimeHandler.score = 25000;
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        Assert.Equal("You Gained : 10 Coins", game.Ui.FinalScore!.Value);
        // The store must hold exactly the 10 coins the panel names, so the text and the payment
        // can't drift apart.
        Assert.Equal(10, game.Host.Store.GetInt(PrefKeys.Coins));
    }

    /// <summary>Stops the car as a stop trigger does: the car is the first point the camera visits.</summary>
    private static void Stop(CrashTimeHandler crash)
    {
        CrashTimeHandler.CamPoints.Add(crash.Player!.Transform);
        crash.StopPlayerCar();
    }

    /// <summary>Game time stands still, the time scale stays 0 and the camera keeps its view, for every frame of <paramref name="seconds"/>.</summary>
    private static void AssertHeld(GameSceneHost game, CrashTimeHandler crash, float seconds)
    {
        var clock = game.Host.Time;
        var camera = crash.MainCamGM!.Transform;
        double frozenAt = clock.Time;
        // Position and rotation are structs, so the tuple keeps their values from this moment
        // while the camera's own may change.
        var view = (camera.Position, camera.Rotation);
        // One second is 60 frames. The time scale is checked after each of them, because a brief
        // rise that fell back to 0 would not show at the end; clock and view are compared once,
        // and exactly.
        for (int i = 0; i < seconds * 60; i++)
        {
            game.Host.StepFrames(1);
            Assert.True(clock.TimeScale == 0f, $"the time scale rose to {clock.TimeScale} behind the panel");
        }
        Assert.Equal(frozenAt, clock.Time);
        Assert.Equal(view, (camera.Position, camera.Rotation));
    }

    /// <summary>Clicks the window pixel at the centre of <paramref name="target"/>, as a player would.</summary>
    private static void Click(GameSceneHost game, Platform.Core.GameObject target)
    {
        var canvas = game.Ui.Canvas!.GetComponent<Canvas>()!;
        game.Host.Input.Click(canvas.CanvasToScreen(target.GetComponent<UIRect>()!.Box.Center));
        // The click is only queued as input until frames run, so callers can check its effect as
        // soon as this returns.
        game.Host.StepFrames(2);
    }
}
