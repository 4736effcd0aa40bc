/*
 * Runs the Crash Time controller in a headless game and checks its score display, explosions and
 * pushes, replay timing, camera and payout. Most tests begin with Running, which starts a map and
 * waits for the car's stats; they then set the static score or camera points, or stop the car to
 * begin the replay, and step game time to watch the result. The payout tests skip the run and hand
 * CrashTimeHandler.Earnings straight to the Wallet, reading the result from the store. Log lines
 * and public fields of the controller serve as evidence of what the camera chose.
 */
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.CrashTime;

/// <summary>
/// The score, the camera points and the stop flag are static and shared by the whole process. Tests
/// in one xUnit collection do not run in parallel with each other, so classes that use these values
/// must join this one.
/// </summary>
[Collection(ClassWideValues.Name)]
public class CrashTimeRunTests
{
    /// <summary>A Crash Time test map (mode 0, or 4 with its own music), started and driving, with the car's stats known to the controller.</summary>
    internal static (GameSceneHost Game, CrashTimeHandler Crash) Running(int explosions = 3, float coinMulti = 1f, int mode = 0)
    {
        var game = new GameSceneHost();
        game.Start(mode);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        // The controller receives the car's stats some time after the start, so they can be
        // overridden only once this wait is over.
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        crash.CarINF!.Explosions = explosions;
        crash.CarINF.CoinMulti = coinMulti;
        // The caller owns the running game and must dispose it, which the tests do with a using
        // declaration right after taking the tuple apart.
        return (game, crash);
    }

    private static string Shown(CrashTimeHandler crash) => crash.ScoreDisplay!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    /// <summary>
    /// Points are multiplied by the car's 1.5 and then rounded: 7 gives 10.5 and shows 10, while 9
    /// gives 13.5 and shows 14. Rounding halves upwards would show 11 for the first.
    /// </summary>
    [Theory]
    [InlineData(7, "10$")]
    [InlineData(9, "14$")]
    [InlineData(0, "0$")]
    public void TheDollarDisplayRoundsHalvesToEven(int points, string shown)
    {
        var (game, crash) = Running(coinMulti: 1.5f);
        using var _ = game;
        // A different score is shown for one frame first, so the value under test is a change even
        // when it is 0 and the display has to refresh and start its animation.
        CrashTimeHandler.score = points + 1;
        game.Host.StepFrames(1);
        CrashTimeHandler.score = points;
        game.Host.StepFrames(1);
        Assert.Equal(shown, Shown(crash));
        Assert.Equal("TextPointsAnimation", crash.ScoreAnim!.CurrentState);
    }

    [Fact]
    public void ExplosionsAndPushesAreCountedApartWithinTheCarsAllowance()
    {
        var (game, crash) = Running(explosions: 3);
        using var _ = game;
        crash.StopPlayerCar();
        // The replay controls are not expected at once; two seconds leave time for them to appear
        // after the stop.
        game.Host.StepSeconds(2f);
        Assert.True(crash.Explosions!.ActiveSelf && crash.Controllers!.ActiveSelf && crash.ScoreDisplay!.ActiveSelf);
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        // Once stopped, the car is out of the player's hands: its engine is off, the driving input
        // objects are gone even from the inactive ones, and the follow camera is disabled so that
        // it cannot pull against the replay camera.
        Assert.True(car.ExternalControl);
        Assert.False(car.EngineRunning);
        Assert.Null(game.Host.Scene.FindObjectOfType<Grindmoor.Platform.Vehicles.Dashboard.MobileButtons>(includeInactive: true));
        Assert.Null(game.Host.Scene.FindObjectOfType<Grindmoor.Platform.Vehicles.Dashboard.DashboardInputReader>(includeInactive: true));
        Assert.False(game.Host.Scene.FindObjectOfType<FollowCamera>()!.Enabled);

        int before = CrashTimeHandler.score;
        // The pushes left are read from the text on the fifth child of the controls, so reordering
        // those children breaks this lookup.
        var pushesLeft = crash.Controllers.Transform.GetChild(4).GameObject.GetComponent<Text>()!;
        string pushesBefore = pushesLeft.Value;
        // One call more than the allowance of 3: the fourth must neither count nor score, and the
        // button is hidden by then.
        for (int i = 0; i < 4; i++) crash.explodePlayer();
        Assert.Equal(3, crash.explosionnumber);
        Assert.False(crash.Explosions.ActiveSelf);
        // Nothing else with a body stands within 75 m, and the car's colliders sit on its children: one amount each.
        Assert.InRange(CrashTimeHandler.score - before, 3 * 150, 3 * 2554);
        // Explosions must leave the push counter alone, both the number shown and the one kept.
        Assert.Equal(pushesBefore, pushesLeft.Value);
        Assert.Equal(0, crash.displacementnumber);

        crash.controlCar(7);
        Assert.Equal(1, crash.displacementnumber);
        // One push of three is spent, so 2 remain; the two calls below use those up and the
        // controls disappear.
        Assert.Equal("2", pushesLeft.Value);
        crash.controlCar(0);
        crash.controlCar(2);
        Assert.False(crash.Controllers.ActiveSelf);
    }

    /// <summary>
    /// With the score held still from before the stop, the replay ends by itself after a fixed
    /// span: 14 s when there is damage, 12 s when there is none.
    /// </summary>
    [Theory]
    [InlineData(1200, 14f)]
    [InlineData(0, 12f)]
    public void TheReplayEndsWhenTwoChecksFindTheDamageUnchanged(int points, float seconds)
    {
        var (game, crash) = Running();
        using var _ = game;
        CrashTimeHandler.score = points;
        var clock = game.Host.Time;
        crash.StopPlayerCar();
        double stop = clock.Time;
        Assert.True(game.Host.StepUntil(() => crash.camDone, 30f));
        // Both readings are game time, so slow motion during the replay does not stretch the
        // measured span. The small tolerance allows for the end being noticed on a frame.
        Assert.InRange(clock.Time - stop, seconds - 0.05, seconds + 0.1);
    }

    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(2, 0.4f)]
    public void TheReplayRunsSlowerByGraphicsLevel(int quality, float slowest)
    {
        var (game, crash) = Running();
        using var _ = game;
        // The level is stored before the car stops, since the stop is what sets off the slowdown.
        game.Host.Store.SetInt(PrefKeys.Quality, quality);
        crash.StopPlayerCar();
        // The lowest time scale over 400 frames is kept, so the check does not depend on when the
        // slowdown starts or whether it has already worn off.
        float min = 1f;
        for (int i = 0; i < 400; i++)
        {
            game.Host.StepFrames(1);
            min = MathF.Min(min, game.Host.Time.TimeScale);
        }
        Assert.InRange(min, slowest - 0.011f, slowest + 0.011f);
    }

    [Fact]
    public void ThePayoutFollowsTheTableAndKeepsHigherRecords()
    {
        using var game = new GameSceneHost();
        var engine = game.Host.Engine;
        var store = game.Host.Store;
        store.SetInt(PrefKeys.EarningsMultiplier, 2);
        store.SetInt(PrefKeys.BestCrash, 10);
        // Trace of the expected values: 25000 points times the car's 2 is 50000, the best crash;
        // the earnings multiplier of 2 makes that 100000 for the total and the map's best. That
        // pays 10 coins, and the last argument, 50, doubles to 100 XP.
        Wallet.Of(engine).PayRun(CrashTimeHandler.Earnings(7, 2f, 25000, 50));
        Assert.Equal((10, 10, 100, 100000, 50000, 100000),
            (store.GetInt(PrefKeys.Coins), store.GetInt(PrefKeys.TotalCoins), store.GetInt(PrefKeys.Xp), store.GetInt(PrefKeys.TotalCrash), store.GetInt(PrefKeys.BestCrash), store.GetInt(PrefKeys.MapBest(7))));
        // A lower run leaves the records alone.
        Wallet.Of(engine).PayRun(CrashTimeHandler.Earnings(7, 1f, 100, 25));
        // The second run comes to 200 at most, far below both records, so they must stay while the
        // running totals may still grow.
        Assert.Equal((50000, 100000), (store.GetInt(PrefKeys.BestCrash), store.GetInt(PrefKeys.MapBest(7))));

        store.SetInt(PrefKeys.EarningsMultiplier, 1);
        // These results fit one coin per 10000 with halves rounded to even: 0.4999 gives 0, 1.5
        // gives 2 and 2.5 gives 2 as well.
        foreach (var (points, coins) in new[] { (4999, 0), (15000, 2), (25000, 2) })
        {
            // Coins start from 0 for each row, so the balance read afterwards is that run's pay
            // alone.
            store.SetInt(PrefKeys.Coins, 0);
            Wallet.Of(engine).PayRun(CrashTimeHandler.Earnings(8, 1f, points, 30));
            Assert.Equal(coins, store.GetInt(PrefKeys.Coins));
        }
    }

    [Fact]
    public void CountersSaturateInsteadOfWrapping()
    {
        using var game = new GameSceneHost();
        var store = game.Host.Store;
        store.SetInt(PrefKeys.EarningsMultiplier, 2);
        // Both counters start close enough to the top to overflow: the purse has room for 3 more
        // coins, and 2,000,000,000 plus the run's 400,000,000 passes int.MaxValue, 2,147,483,647.
        store.SetInt(PrefKeys.Coins, int.MaxValue - 3);
        store.SetInt(PrefKeys.TotalCrash, 2_000_000_000);
        Wallet.Of(game.Host.Engine).PayRun(CrashTimeHandler.Earnings(2, 1f, 200_000_000, 50));
        Assert.Equal((int.MaxValue, int.MaxValue), (store.GetInt(PrefKeys.Coins), store.GetInt(PrefKeys.TotalCrash)));
        // The map's best is 200,000,000 doubled, which still fits an int, so it is stored exactly
        // and not capped.
        Assert.Equal(400_000_000, store.GetInt(PrefKeys.MapBest(2)));
        var wallet = Wallet.Of(game.Host.Engine);
        Assert.False(wallet.Exchange(1, 1000));
        // The price equals the full purse, so this succeeds only if the refused exchange took no
        // coins, and it leaves exactly 0.
        Assert.True(wallet.BuyCar(3, withDiamonds: false, int.MaxValue));
        Assert.Equal(0, store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void TheCameraTakesTheNewestPointThenAlternatesWithARandomOne()
    {
        var (game, crash) = Running();
        using var _ = game;
        var scene = game.Host.Scene;
        for (int i = 0; i < 3; i++)
        {
            var p = scene.CreateObject("CAMPOINTS" + i);
            p.Transform.Position = new System.Numerics.Vector3(20 * i, 0, -30);
            CrashTimeHandler.CamPoints.Add(p.Transform);
        }
        // With three points and the remembered index at 0, the newest, index 2, counts as new;
        // Focus goes there and remembers 2.
        crash.oldcount = 0;
        crash.Focus();
        Assert.Equal(2, crash.oldcount);
        Assert.Contains("new point", game.Host.LogLines);
        crash.Focus();
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("same poind random", StringComparison.Ordinal));
        // The random draw is remembered as well. If it happens to be index 2 there is still
        // nothing newer and the next call draws again; with 0 or 1 the newest point counts as new
        // once more. The last assertion therefore depends on this value.
        int drawn = crash.oldcount;
        crash.Focus();
        Assert.StartsWith(drawn == 2 ? "same poind random" : "new point", game.Host.LogLines[^1]);
    }

    [Fact]
    public void AGoalBeyondTheBoundsIsNotFlownToButTheCameraStillTurns()
    {
        var (game, crash) = Running();
        using var _ = game;
        var far = game.Host.Scene.CreateObject("CAMPOINTS");
        // The goal is drawn 5 to 15 m beyond the point in x, so from 1496 it lands between 1501
        // and 1511 whatever the draw, which puts it out of bounds each time.
        far.Transform.Position = new System.Numerics.Vector3(1496, 20, 300);
        CrashTimeHandler.CamPoints.Add(far.Transform);
        var cam = crash.MainCamGM!.Transform;
        var before = cam.Position;
        crash.Focus();
        Assert.InRange(crash.Ve.X, 1501f, 1511f);
        game.Host.StepSeconds(1.2f);
        Assert.True(System.Numerics.Vector3.Distance(before, cam.Position) < 0.5f, "the camera flew to a goal beyond the bounds");
        // Where to look is kept apart from where to fly: the refused goal still leaves the crash
        // point as the target of the camera's gaze.
        Assert.Equal(far.Transform.Position, crash.CurrentToLook);
    }

    [Fact]
    public void ABuildingInTheWayMakesTheCameraStepAsideTheWayItsMarkerSays()
    {
        var (game, crash) = Running();
        using var _ = game;
        var scene = game.Host.Scene;
        var cam = crash.MainCamGM!.Transform;
        // The follow camera would keep moving the camera back to the car, so it is switched off
        // before a starting position is set by hand.
        if (cam.GameObject.GetComponent<Grindmoor.Platform.Vehicles.FollowCamera>() is { } follow) follow.Enabled = false;
        cam.Position = new System.Numerics.Vector3(0, 10, 60);
        var point = scene.CreateObject("CAMPOINTS");
        point.Transform.Position = new System.Numerics.Vector3(-10, 0, -60);
        CrashTimeHandler.CamPoints.Add(point.Transform);
        // A wide building across the whole way from the camera to any goal next to the point.
        var building = scene.CreateObject("Building");
        building.Tag = "Bat";
        building.Transform.Position = new System.Numerics.Vector3(0, 0, 0);
        building.AddComponent(new Grindmoor.Platform.Physics.BoxCollider { Center = new System.Numerics.Vector3(0, 20, 0), Size = new System.Numerics.Vector3(200, 40, 4) });
        // The marker picks the axis and the direction of the sidestep: here along z, towards
        // smaller values.
        building.AddComponent(new BuilderAvoid { z = true, Plus = false });
        game.Host.StepFrames(2);

        crash.Focus();
        // The building is 4 m deep around z = 0, so the ray from the camera at z = 60 meets its
        // face at 2. Stepping 8 to 10 m towards minus gives a z between -8 and -6.
        var hitZ = 2f;
        Assert.InRange(crash.Vo.Z, hitZ - 10.01f, hitZ - 7.99f);
        // The flight takes time, so the camera is compared with its goal only after 1.3 s.
        game.Host.StepSeconds(1.3f);
        Assert.True(System.Numerics.Vector3.Distance(crash.Vo, cam.Position) < 0.2f, $"the camera is at {cam.Position}, not at {crash.Vo}");
    }

    [Fact]
    public void TheCameraNeverParksInsideATrailerStandingWhereItWouldGo()
    {
        var (game, crash) = Running();
        using var _ = game;
        var scene = game.Host.Scene;
        var cam = crash.MainCamGM!.Transform;
        if (cam.GameObject.GetComponent<Grindmoor.Platform.Vehicles.FollowCamera>() is { } follow) follow.Enabled = false;
        var point = scene.CreateObject("CAMPOINTS");
        point.Transform.Position = new System.Numerics.Vector3(0, 0, -60);
        CrashTimeHandler.CamPoints.Add(point.Transform);
        // A tall box over every goal the camera may draw below 13 m.
        var trailer = scene.CreateObject("Trailer");
        // With its size of 14 by 13 by 6 the box spans x 3 to 17, y 0 to 13 and z -73 to -67,
        // around the spot next to the crash where goals are drawn.
        trailer.Transform.Position = new System.Numerics.Vector3(10, 6.5f, -70);
        trailer.AddComponent(new Grindmoor.Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(14, 13, 6) });
        game.Host.StepFrames(2);

        crash.Focus();
        // The drawn goal must lie within the height of the box; otherwise the camera would have
        // nothing to avoid and the checks below would prove nothing.
        Assert.InRange(crash.Ve.Y, 5f, 13f);
        game.Host.StepSeconds(1.3f);
        var physics = scene.GetSystem<Grindmoor.Platform.Physics.PhysicsWorld>();
        Assert.Empty(physics.OverlapSphere(cam.Position, 0.4f));
        // Out of the trailer, and in sight of the crash past it.
        var toPoint = point.Transform.Position - cam.Position;
        // The ray stops 0.1 m short of the crash point, so that only something standing in between
        // counts as a hit.
        Assert.False(physics.Raycast(cam.Position, toPoint, out var hit, toPoint.Length() - 0.1f), $"the camera at {cam.Position} looks at the trailer, not the crash at {point.Transform.Position}");
    }

    [Fact]
    public void DrivingIntoAStopTriggerStopsTheCarThereAndTheCameraFirstLooksAtIt()
    {
        var (game, crash) = Running();
        using var _ = game;
        var scene = game.Host.Scene;
        var car = VehicleWorld.ActivePlayerOf(scene)!;
        var trigger = scene.CreateObject("StopTrigger");
        // The trigger stands 25 m ahead of the car, so the car has to drive into it under its own
        // throttle and does not start inside.
        trigger.Transform.Position = car.Transform.Position + car.Transform.Forward * 25f + new System.Numerics.Vector3(0, 2, 0);
        trigger.AddComponent(new Grindmoor.Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(30, 4, 4), IsTrigger = true });
        trigger.AddComponent<CrashCarPrefab>();
        car.SetThrottle(1f);
        Assert.True(game.Host.StepUntil(() => OnCollisionStopAI.Done, 15f));
        // The stop registers the car itself as the only camera point, which is why the first focus
        // can only look at the car.
        Assert.Same(car.Transform, Assert.Single(CrashTimeHandler.CamPoints));
        Assert.False(car.EngineRunning);
        game.Host.StepFrames(2);
        Assert.True(trigger.IsDestroyed);
        // 1.5 s of game time, which runs at 0.8 once the car has stopped on the lower graphics levels.
        game.Host.StepSeconds(2f);
        Assert.True(crash.lookto);
        // With one point the first focus draws it: the car itself.
        Assert.Equal("same poind random0", game.Host.LogLines.Last(l => l.Contains("poin")));
    }

    [Fact]
    public void AnExplosionPushesEveryBodyWhoseOwnObjectHasAColliderWithin75Metres()
    {
        var (game, crash) = Running();
        using var _ = game;
        var scene = game.Host.Scene;
        crash.StopPlayerCar();
        var at = crash.Player!.Transform.Position;
        // Builds a 500 kg body at an offset from the car, with its box either on the same object
        // or on a child, which is the one difference between the near and the nested crate.
        Grindmoor.Platform.Physics.Rigidbody Crate(string name, System.Numerics.Vector3 offset, bool colliderOnChild)
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = at + offset;
            var holder = colliderOnChild ? scene.CreateObject(name + "Box", go.Transform) : go;
            holder.AddComponent(new Grindmoor.Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(1, 1, 1), Center = new System.Numerics.Vector3(0, 0.5f, 0) });
            return go.AddComponent(new Grindmoor.Platform.Physics.Rigidbody { Mass = 500f });
        }
        var near = Crate("near", new(30, 0, 0), colliderOnChild: false);
        // It stands as far from the car as the near crate, 30 m, so distance cannot explain why it
        // is left alone.
        var nested = Crate("nested", new(-30, 0, 0), colliderOnChild: true);
        var far = Crate("far", new(0, 0, 90), colliderOnChild: false);
        // Lets the crates come to rest and the stop take effect, so that the speeds measured below
        // come from the explosion.
        game.Host.StepSeconds(2f);
        crash.explodePlayer();
        game.Host.StepFrames(2);
        Assert.True(near.Velocity.Length() > 1f, "the body inside the radius was not pushed");
        Assert.True(nested.Velocity.Length() < 0.1f, "a body whose collider sits on a child was pushed");
        Assert.True(far.Velocity.Length() < 0.1f, "a body outside the radius was pushed");
    }
}
