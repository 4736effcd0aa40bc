/*
 * Plays No Crash runs on a test map and checks the pay, the measured distance, the slow-motion
 * ending and a real crash. Running starts the map and hands back the host with its controller.
 * Three tests fake the touch by setting the static flag OnCollisionStopAI.Done and stepping a
 * frame or two, while the last drives into a traffic car. Pay comes later than the touch, so the
 * tests step past the delay or wait for the Ended phase before they read the store.
 */
using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>
/// The touch flag is static, so these tests must not run beside others that use it; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection(ClassWideValues.Name)]
public class NoCrashRunTests
{
    /// <summary>A No Crash test map, started and driving, measuring from the car's place.</summary>
    private static (GameSceneHost Game, NoCrashHandler NoCrash) Running(int quality = 2, int multiplier = 1)
    {
        var game = new GameSceneHost();
        // Both settings go into the store before the scene starts, so that the whole run is played
        // with them.
        game.Host.Store.SetInt(PrefKeys.Quality, quality);
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, multiplier);
        game.Start(2);
        game.PressStartWhenReady();
        var noCrash = game.Ui.GetComponent<NoCrashHandler>()!;
        // The controller needs some frames to find the car; a touch or a distance tested before
        // Getcar is set would not belong to a running measurement.
        Assert.True(game.Host.StepUntil(() => noCrash.Getcar, 3f));
        // The caller owns the returned host and has to dispose it.
        return (game, noCrash);
    }

    private static int Stored(GameSceneHost game, string key) => game.Host.Store.GetInt(key);

    /// <summary>
    /// Coins are a tenth of the metres, rounded half to even: 1235 m gives 123.5 and so 124, and
    /// 1245 m gives 124.5 and also 124. The multiplier comes after the rounding, since 1245 m at 2
    /// pays 248 and not 249. The stored distance is multiplied too, but the result line shows the
    /// metres driven.
    /// </summary>
    [Theory]
    [InlineData(1234.4f, 1, 123, 1234, "Crashed after 1234 m")]
    [InlineData(1235f, 1, 124, 1235, "Crashed after 1235 m")]
    [InlineData(1245f, 1, 124, 1245, "Crashed after 1245 m")]
    [InlineData(1245f, 2, 248, 2490, "Crashed after 1245 m")]
    public void TheFirstTouchPaysOneCoinPerTenMetresAsTheEndPanelSays(float metres, int multiplier, int coins, int distance, string result)
    {
        var (game, noCrash) = Running(multiplier: multiplier);
        using var _ = game;
        // Set in the frame of the touch, which adds no distance of its own.
        noCrash.distancetravelled = metres;
        OnCollisionStopAI.Done = true;
        game.Host.StepFrames(1);
        Assert.True(noCrash.did);
        Assert.False(game.Ui.PauseButton!.ActiveSelf);
        // The touch ends the run at once, yet nothing is paid until PayDelay has passed.
        Assert.Equal(0, Stored(game, PrefKeys.Coins));

        game.Host.StepSeconds(NoCrashHandler.PayDelay + 0.1f);
        Assert.Equal((coins, coins, distance), (Stored(game, PrefKeys.Coins), Stored(game, PrefKeys.TotalCoins), Stored(game, PrefKeys.TotalDistance)));
        // The experience varies from run to run, so only its range is checked, and below that it
        // is a whole multiple of the multiplier.
        Assert.InRange(Stored(game, PrefKeys.Xp), 10 * multiplier, 24 * multiplier);
        Assert.Equal(0, Stored(game, PrefKeys.Xp) % multiplier);
        Assert.Equal($"You Gained : {coins} Coins", game.Ui.FinalScore!.Value);
        Assert.Equal(result, game.Ui.ResultLine!.Value);
        Assert.Equal("Ending", game.Ui.TittlePauseMenu!.Value);
        Assert.Equal(metres, noCrash.distancetravelled);

        // A later touch changes nothing.
        OnCollisionStopAI.Done = true;
        game.Host.StepSeconds(3f);
        Assert.Equal(coins, Stored(game, PrefKeys.Coins));
    }

    [Fact]
    public void TheDistanceIsThePathDrivenAndFreezesAtTheTouch()
    {
        var (game, noCrash) = Running();
        using var _ = game;
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        // The run has been measuring since before this point, so only the growth from here is
        // compared with the path.
        float before = noCrash.distancetravelled;
        var body = car.Body!;
        var last = body.Position;
        float path = 0f;
        car.SetThrottle(1f);
        for (int i = 0; i < 180; i++)
        {
            // The turn halfway makes the path longer than the straight line from start to end, so
            // a controller that measured only displacement would fail.
            if (i == 90) car.SetSteer(1f);
            game.Host.StepFrames(1);
            path += Vector3.Distance(body.Position, last);
            last = body.Position;
        }
        Assert.True(path > 10f, $"the car drove {path} m");
        Assert.Equal(path, noCrash.distancetravelled - before, 0.01f);
        Assert.Equal($"{MathF.Round(noCrash.distancetravelled):0}m", noCrash.Distance!.Value);
        Assert.True(noCrash.DistanceNocrash!.ActiveSelf);

        OnCollisionStopAI.Done = true;
        game.Host.StepFrames(1);
        float frozen = noCrash.distancetravelled;
        Assert.True(car.ExternalControl);
        Assert.False(car.EngineRunning);
        Assert.False(game.Host.Scene.FindObjectOfType<FollowCamera>()!.Enabled);
        game.Host.StepSeconds(1f);
        Assert.True(car.SpeedKmh > 1f, "the car rolls on with its engine off");
        // The car has moved on for a second, as its speed shows, so an equal distance proves that
        // measuring stopped.
        Assert.Equal(frozen, noCrash.distancetravelled);
    }

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.8f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    public void TheEndPlaysInSlowMotionOnLowGraphics(int quality, float scale)
    {
        var (game, _) = Running(quality);
        using var __ = game;
        OnCollisionStopAI.Done = true;
        game.Host.StepFrames(2);
        Assert.Equal(scale, game.Host.Time.TimeScale);
        // Two seconds of game time: two and a half of real time at 0.8.
        double start = game.Host.Time.UnscaledTime;
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 4f));
        // The tolerance leaves room for whole frames and for those stepped before the start time
        // was read.
        Assert.InRange(game.Host.Time.UnscaledTime - start, 2f / scale - 0.05, 2f / scale + 0.05);
    }

    [Fact]
    public void DrivingIntoATrafficCarEndsTheRunAndPaysTheDistance()
    {
        var (game, noCrash) = Running();
        using var _ = game;
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        var template = game.Host.Engine.Assets.Load<GameObject>($"{TrafficCatalog.Folder}/00Sedan");
        var start = car.Transform.Position;
        // The traffic car stands 40 m ahead, centre to centre, and slightly raised so that it does
        // not start inside the road.
        game.Host.Scene.Instantiate(template, car.Transform.Position + car.Transform.Forward * 40f + new Vector3(0, 0.3f, 0), car.Transform.Rotation);
        car.SetThrottle(1f);
        Assert.True(game.Host.StepUntil(() => noCrash.did, 10f));
        float driven = Vector3.Distance(car.Transform.Position, start);
        // The car drives straight, so its displacement and the measured path should agree to half
        // a metre.
        Assert.InRange(noCrash.distancetravelled, driven - 0.5f, driven + 0.5f);
        // Contact comes before the centres meet, because both cars have length, so the distance
        // stays below 40 m.
        Assert.InRange(noCrash.distancetravelled, 30f, 40f);
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 4f));
        int coins = NoCrashHandler.Coins(noCrash.distancetravelled);
        // Follows from the lower bound above: 30 m at one coin per ten metres is 3 coins.
        Assert.True(coins >= 3);
        Assert.Equal(coins, Stored(game, PrefKeys.Coins));
        Assert.Equal($"You Gained : {coins} Coins", game.Ui.FinalScore!.Value);
    }
}
