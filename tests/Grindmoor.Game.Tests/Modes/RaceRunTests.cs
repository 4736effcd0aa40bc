using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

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
    /// the best time, which a slower race leaves alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1_000)]
    public void AutoplayFinishesTheLapsAndTheMapKeepsTheBestTime(int? storedBest)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 1);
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
        }, 900f), $"the race did not finish: lap {race.lap}, next checkpoint {race.Gates!.Next}, the car at {ui.PlayerCar!.Transform.Position} at {ui.PlayerCar.GetComponent<Grindmoor.Platform.Vehicles.CarController>()!.ForwardSpeedKmh:0} km/h");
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

    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(42.174f, "0:42.17")]
    [InlineData(151.04f, "2:31.04")]
    [InlineData(59.996f, "1:00.00")]
    public void TimesReadAsMinutesSecondsAndHundredths(float seconds, string shown) => Assert.Equal(shown, RaceHandler.Clock(seconds));
}
