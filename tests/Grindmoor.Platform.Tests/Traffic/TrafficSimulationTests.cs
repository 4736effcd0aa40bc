using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Platform.Tests.Traffic;

public class TrafficSimulationTests
{
    private const float Dt = 0.02f;

    private static Road Road(params (float X, float Z)[] points) =>
        new() { Points = points.Select(p => new Vector3(p.X, 0, p.Z)).ToArray(), SpeedKmh = 54f };

    /// <summary>Four roads 120 m long meeting at the origin.</summary>
    private static LaneNetwork Cross() => LaneNetwork.Build(
    [
        Road((0, 0), (0, -120)),
        Road((0, 0), (120, 0)),
        Road((0, 0), (0, 120)),
        Road((0, 0), (-120, 0)),
    ]);

    [Fact]
    public void AStraightRoadGetsALaneEachWayOnTheRightAndTurnsRoundAtItsEnds()
    {
        var net = LaneNetwork.Build([Road((0, 0), (0, -200))]);
        var road = net.RoadLanes.ToList();
        Assert.Equal(2, road.Count);
        // Driving towards -Z the right-hand side is +X.
        var away = road.Single(l => l.End.Z < l.Start.Z);
        Assert.Equal(1.75f, away.Start.X, 3);
        Assert.Equal(-1.75f, road.Single(l => l != away).Start.X, 3);
        Assert.All(net.Lanes, l => Assert.NotEmpty(l.Next));
        Assert.Empty(net.Junctions);
    }

    [Fact]
    public void ACarDrivesAtTheLimitAndStopsBehindAHaltedCar()
    {
        var net = LaneNetwork.Build([Road((0, 0), (0, -400))]);
        var lane = net.RoadLanes.Single(l => l.End.Z < l.Start.Z);
        var sim = new TrafficSimulation(net, new GameRandom(1));
        var front = sim.Add(lane, 350f, 4.5f);
        var back = sim.Add(lane, 20f, 4.5f);
        front.Halted = true;
        for (int i = 0; i < 400; i++) sim.Step(Dt);
        Assert.InRange(back.Speed, 14f, 15.01f);

        for (int i = 0; i < 2500; i++) sim.Step(Dt);
        Assert.Equal(0f, back.Speed, 2);
        float gap = front.Rear - back.Front;
        Assert.InRange(gap, 1.5f, CarFollowing.MinGap + 1f);
        Assert.Equal(350f, front.Distance);

        front.Halted = false;
        for (int i = 0; i < 300; i++) sim.Step(Dt);
        Assert.True(back.Speed > 5f);
    }

    [Fact]
    public void AJunctionLetsOneApproachAtATimeAndNobodyOverlaps()
    {
        var net = Cross();
        var junction = Assert.Single(net.Junctions);
        Assert.Equal(4, junction.Approaches);
        var sim = new TrafficSimulation(net, new GameRandom(7));
        foreach (var (lane, d) in sim.Slots(14f)) sim.Add(lane, d, 4.5f);
        int cars = sim.Cars.Count;
        Assert.True(cars > 50, $"{cars} cars");

        var crossedFrom = new HashSet<int>();
        for (int i = 0; i < 60 * 50; i++)
        {
            sim.Step(Dt);
            var inside = sim.Cars.Where(c => c.Lane.Junction == junction).ToList();
            foreach (var c in inside) crossedFrom.Add(c.Lane.Id);
            Assert.True(inside.Select(c => Approach(net, c.Lane)).Distinct().Count() <= 1, $"two approaches inside at step {i}");
            foreach (var lane in net.Lanes)
                for (int k = 1; k < lane.Cars.Count; k++)
                    Assert.True(lane.Cars[k].Rear - lane.Cars[k - 1].Front > -0.05f, $"cars overlap on {lane} at step {i}");
        }
        Assert.Equal(cars, sim.Cars.Count);
        Assert.True(crossedFrom.Count >= 8, $"only {crossedFrom.Count} paths across were used");
    }

    private static int Approach(LaneNetwork net, Lane connector) =>
        net.Lanes.Single(l => l.Next.Contains(connector)).Approach;
}
