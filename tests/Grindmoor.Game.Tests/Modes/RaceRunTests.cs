using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

[Collection(ClassWideValues.Name)]
public class RaceRunTests
{
    private const int RingRace = 11;

    /// <summary>Behind the start panel the car stands where it was built: no traffic car runs into it, however long the player waits.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoTrafficReachesTheCarBeforeStart(int seed)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: seed);
        host.Load(RingRace);
        host.StepSeconds(1f);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var car = ui.PlayerCar!.GetComponent<Rigidbody>()!;
        var start = car.Position;
        float nearest = float.MaxValue;
        for (int second = 0; second < 60; second++)
        {
            host.StepSeconds(1f);
            foreach (var traffic in host.Scene.FindObjectsOfType<TrafficPathFollower>())
                nearest = MathF.Min(nearest, Vector3.Distance(traffic.Transform.Position, car.Position));
            Assert.True(Vector3.Distance(start, car.Position) < 0.1f, $"the waiting car was moved {Vector3.Distance(start, car.Position):0.00} m by {second + 1} s");
        }
        Assert.Equal(RunPhase.Starting, ui.Phase);
        Assert.True(nearest > 3f, $"a traffic car came within {nearest:0.0} m of the waiting car");
    }

    /// <summary>
    /// Autoplay drives the three laps to the finish: the car stops, the end panel gives the time, and the map keeps
    /// the best time, which a slower race leaves alone. Each seed runs repeatably (physics on one thread, the
    /// test process's hash seed fixed), so a seed that fails here fails again alone.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, 1_000)]
    [InlineData(3, null)]
    [InlineData(4, null)]
    [InlineData(5, null)]
    [InlineData(6, null)]
    [InlineData(7, null)]
    [InlineData(8, null)]
    // Held up for good on the last lap unless the car is put back.
    [InlineData(23, null)]
    public void AutoplayFinishesTheLapsAndTheMapKeepsTheBestTime(int seed, int? storedBest)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: seed, repeatable: true);
        if (storedBest is int best) host.Store.SetInt(PrefKeys.RaceBest(RingRace), best);
        var autoplay = host.Engine.AddSystem(new Autoplay());
        host.Load(RingRace);
        host.StepFrames(1);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var race = host.Scene.FindObjectOfType<RaceHandler>()!;
        var laps = new List<int>();
        Assert.True(host.StepUntil(() =>
        {
            if (laps.LastOrDefault() != race.lap) laps.Add(race.lap);
            return ui.Phase == RunPhase.Ended;
        }, 900f), $"the race did not finish: lap {race.lap}, next checkpoint {race.Gates!.Next}, the car at {ui.PlayerCar!.Transform.Position} at {ui.PlayerCar.GetComponent<CarController>()!.ForwardSpeedKmh:0} km/h, put back {ui.PlayerCar.GetComponent<RaceRecovery>()!.Freed} times");
        Assert.Equal([1, 2, 3], laps);
        Assert.True(race.finished);
        Assert.InRange(race.Total, 60f, 600f);
        Assert.Equal(storedBest is null, race.NewBest);
        int ms = (int)MathF.Round(race.Total * 1000f);
        Assert.Equal(storedBest ?? ms, host.Store.GetInt(PrefKeys.RaceBest(RingRace)));
        string result = "Finished 3 laps in " + RaceHandler.Clock(race.Total) + (storedBest is null ? " — best time" : "");
        Assert.Equal(result, ui.ResultLine!.Value);
        Assert.True(host.StepUntil(() => autoplay.CoinsLine is not null, 5f));
        Assert.Equal(result, autoplay.CoinsLine);
        // The clock stops at the finish.
        Assert.Equal(RaceHandler.Clock(race.Total), race.TimeText!.Value);
    }

    /// <summary>
    /// A car that gets no nearer its next checkpoint, whether nobody drives it or its driver holds the pedal on its
    /// roof, is put back on its wheels at the checkpoint it passed last, facing the next one, once it has been held
    /// up for <see cref="RaceRecovery.FreeAfter"/> seconds and not before; the race goes on from there.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ACarHeldUpIsPutBackOnTheRingAtItsLastCheckpoint(bool onItsRoof, bool pedalHeld)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 1, repeatable: true);
        host.Load(RingRace);
        host.StepFrames(1);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var race = host.Scene.FindObjectOfType<RaceHandler>()!;
        // Start is pressed as soon as the start panel takes it.
        Assert.True(host.StepUntil(() =>
        {
            ui.startgame();
            return ui.Phase == RunPhase.Driving;
        }, 10f), "the race did not start");
        var car = ui.PlayerCar!;
        var recovery = car.GetComponent<RaceRecovery>()!;
        var gates = race.Gates!.WaypointList;
        Assert.Equal(0, race.Gates.Next);
        // Off the ring on the grass, beside the second checkpoint, pointing away from the first.
        var body = car.GetComponent<Rigidbody>()!;
        var roll = onItsRoof ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        car.Transform.SetPositionAndRotation(new Vector3(40f, onItsRoof ? 1.5f : 0.6f, -200f), roll);
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        if (pedalHeld) host.Input.Press(Key.W);
        // It has got no nearer since the start.
        Assert.True(host.StepUntil(() => recovery.Freed == 1, RaceRecovery.FreeAfter + 3f), "the held-up car was not put back");
        Assert.InRange(race.Elapsed, RaceRecovery.FreeAfter, RaceRecovery.FreeAfter + 0.1f);
        host.Input.Release(Key.W);
        var last = gates[^1].Transform.Position;
        var heading = Vector3.Normalize((gates[0].Transform.Position - last) with { Y = 0f });
        var at = car.Transform.Position;
        Assert.True(Vector3.Distance(at with { Y = 0f }, last with { Y = 0f }) < 0.5f + 6f * 7, $"put back at {at}, the last checkpoint is at {last}");
        Assert.True(Vector3.Dot(Vector3.Normalize((at - last) with { Y = 0f } + heading * 1e-3f), heading) > 0.99f, $"put back at {at}, off the line from {last} on");
        Assert.True(Vector3.Dot(car.Transform.Forward, heading) > 0.99f, $"facing {car.Transform.Forward}, the next checkpoint lies along {heading}");
        Assert.True(car.Transform.Up.Y > 0.99f, "put back on its wheels");
        // From there autoplay drives through the next checkpoint.
        host.Engine.AddSystem(new Autoplay());
        Assert.True(host.StepUntil(() => race.Gates.Next == 1, 60f), $"the car put back did not reach the next checkpoint: at {car.Transform.Position}");
        Assert.Equal(1, recovery.Freed);
    }

    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(42.174f, "0:42.17")]
    [InlineData(151.04f, "2:31.04")]
    [InlineData(59.996f, "1:00.00")]
    public void TimesReadAsMinutesSecondsAndHundredths(float seconds, string shown) => Assert.Equal(shown, RaceHandler.Clock(seconds));
}
