/*
 * Tests lane building and the traffic simulation without a scene or physics. A test builds a
 * LaneNetwork from a few roads, places cars with Add or Heading, calls Step in a loop and reads
 * lanes, speeds and distances straight from the cars. GameRandom gets a fixed seed so that a run
 * can be repeated. Cross and Tee supply the junctions and Path picks one way over them, while the
 * overload of Cross taking two lanes, SegmentsCross and Overlap judge collisions from geometry
 * alone, independently of the simulation's own conflict lists.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Platform.Tests.Traffic;

public class TrafficSimulationTests
{
    /// <summary>
    /// Fifty steps make a second, so loop bounds such as 60 * 50 read as seconds times steps.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Takes points as X and Z on flat ground. 54 km/h is 15 m/s, the top speed the tests reckon
    /// with.
    /// </summary>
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
        // Half a lane width from the road's middle, so the two lanes' centre lines lie 3.5 m
        // apart.
        Assert.Equal(1.75f, away.Start.X, 3);
        Assert.Equal(-1.75f, road.Single(l => l != away).Start.X, 3);
        // Without a following lane a car would have nowhere to go at a road's end.
        Assert.All(net.Lanes, l => Assert.NotEmpty(l.Next));
        Assert.Empty(net.Junctions);
        // The loops at the ends are driven slowly, so a car coming out of one can stop for what it finds.
        Assert.All(net.Lanes.Where(l => l.IsConnector), l => Assert.Equal(LaneNetwork.TurnRoundKmh, l.SpeedKmh));
    }

    /// <summary>
    /// Where two roads meet at a corner, every lane's curve round it runs forwards, turning from the way in to the
    /// way out, the inside lanes too (they would cross each other short of the corner).
    /// </summary>
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(2, 90f)]
    [InlineData(2, -90f)]
    [InlineData(3, 60f)]
    public void TheLanesRoundACornerBetweenTwoRoadsRunForwards(int lanes, float turn)
    {
        // Measured from straight on, which is -Z: 90 degrees gives a road towards +X, -90 one
        // towards -X.
        float a = turn * MathF.PI / 180f;
        var away = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * 100f;
        var net = LaneNetwork.Build(
        [
            new Road { Points = [new(0, 0, 100), Vector3.Zero], LanesForward = lanes, LanesBackward = lanes },
            new Road { Points = [Vector3.Zero, away], LanesForward = lanes, LanesBackward = lanes },
        ]);
        // The loops at the far ends are connectors too, but lie 100 m away, so the 20 m limit
        // leaves just the curves at the corner: two for one lane each way, four for two.
        var corners = net.Lanes.Where(l => l.IsConnector && Vector3.Distance(l.Start, Vector3.Zero) < 20f).ToList();
        Assert.Equal(2 * lanes, corners.Count);
        foreach (var curve in corners)
        {
            var from = net.Lanes.Single(l => l.Next.Contains(curve));
            // The direction of the lane leading in and that of the lane leading out, between which
            // the curve must turn.
            var (din, dout) = (from.DirectionAt(from.Length), curve.Next[0].DirectionAt(0f));
            for (int i = 0; i + 1 < curve.Points.Count; i++)
            {
                var d = Vector3.Normalize(curve.Points[i + 1] - curve.Points[i]);
                // A piece pointing against either direction means the curve doubles back. In a 90
                // degree corner the first piece is square to the way out and gives about 0, so a
                // small negative margin absorbs rounding.
                Assert.True(Vector3.Dot(d, din) > -0.01f && Vector3.Dot(d, dout) > -0.01f, $"{curve} runs backwards at {curve.Points[i]}");
            }
        }
    }

    [Fact]
    public void CarsStopShortOfACircleKeptClearWhileOneInItDrivesOutAndAllGoOnOnceReopened()
    {
        var net = LaneNetwork.Build([Road((0, 0), (0, -400))]);
        var lane = net.RoadLanes.Single(l => l.End.Z < l.Start.Z);
        var other = net.RoadLanes.Single(l => l != lane);
        var sim = new TrafficSimulation(net, new GameRandom(1));
        // The circle set below covers 194 m to 206 m of this lane, so this car starts within it
        // and the next one well before it.
        var inside = sim.Add(lane, 201f, 4.5f);
        var behind = sim.Add(lane, 20f, 4.5f);
        // The lane the other way, 3.5 m across, runs through the circle too; from its far end it is reached after the loop.
        var oncoming = sim.Add(other, 100f, 4.5f);
        var centre = lane.PositionAt(200f);
        sim.KeepClear(centre, 6f);
        // Five seconds: enough for the car inside to leave, as it needs only some 40 m to pass the
        // mark.
        for (int i = 0; i < 250; i++) sim.Step(Dt);
        Assert.True(inside.Distance > 240f, "the car in the circle did not drive out");
        // Twenty seconds more, for the other two to arrive and come to rest.
        for (int i = 0; i < 1000; i++) sim.Step(Dt);
        Assert.Equal(0f, behind.Speed, 2);
        Assert.InRange(200f - behind.Front, 6f - 5f, 6f + CarFollowing.MinGap + 1f);
        Assert.Equal(0f, oncoming.Speed, 2);
        Assert.True(Vector3.Distance(oncoming.Position, centre) > 6f);

        // Lifts the closure; with nothing else changed, both waiting cars must set off by
        // themselves.
        sim.Reopen();
        for (int i = 0; i < 250; i++) sim.Step(Dt);
        Assert.True(behind.Lane == lane && behind.Distance > 205f, "the car stayed behind the reopened circle");
        Assert.True(oncoming.Speed > 5f);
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
        // Eight seconds at 15 m/s take the car at most 120 m, to 140 m, still far from the halted
        // car at 350 m, so it should be cruising at the limit.
        for (int i = 0; i < 400; i++) sim.Step(Dt);
        Assert.InRange(back.Speed, 14f, 15.01f);

        for (int i = 0; i < 2500; i++) sim.Step(Dt);
        Assert.Equal(0f, back.Speed, 2);
        float gap = front.Rear - back.Front;
        // Front and Rear are positions along the lane, so their difference is the free space
        // between the bumpers.
        Assert.InRange(gap, 1.5f, CarFollowing.MinGap + 1f);
        // Compared exactly, as a halted car must not creep at all.
        Assert.Equal(350f, front.Distance);

        front.Halted = false;
        for (int i = 0; i < 300; i++) sim.Step(Dt);
        Assert.True(back.Speed > 5f);
    }

    [Fact]
    public void ACarIsDownToTheLoopsSpeedWhenItTurnsRoundAtADeadEnd()
    {
        var net = LaneNetwork.Build([Road((0, 0), (0, -300))]);
        var lane = net.RoadLanes.Single(l => l.End.Z < l.Start.Z);
        var sim = new TrafficSimulation(net, new GameRandom(1));
        var car = sim.Add(lane, 20f, 4.5f);
        // Ends on the first step that puts the car on another lane, so the speed below is the one
        // it enters the loop with. Sixty seconds is only a stop in case it never gets there.
        for (int i = 0; i < 60 * 50 && car.Lane == lane; i++) sim.Step(Dt);
        Assert.True(car.Lane.IsConnector);
        // Dividing by 3.6 turns km/h into m/s. The lower bound also catches a car that all but
        // stops before the loop.
        Assert.InRange(car.Speed, 0.5f * LaneNetwork.TurnRoundKmh / 3.6f, 1.1f * LaneNetwork.TurnRoundKmh / 3.6f);
    }

    [Fact]
    public void AJunctionGreensOppositeApproachesTogetherAndNeverHasTwoCrossingPathsInUse()
    {
        var net = Cross();
        var junction = Assert.Single(net.Junctions);
        Assert.Equal(4, junction.Approaches);
        // Two phases for four approaches: opposite ones share their green.
        Assert.Equal(2, junction.Phases);
        var sim = new TrafficSimulation(net, new GameRandom(7));
        foreach (var (lane, d) in sim.Slots(14f)) sim.Add(lane, d, 4.5f);
        int cars = sim.Cars.Count;
        Assert.True(cars > 50, $"{cars} cars");

        // Collects the ids of the paths used, to show at the end that traffic really spread over
        // the junction and the checks did not pass on a few cars.
        var crossedFrom = new HashSet<int>();
        bool oppositeTogether = false;
        for (int i = 0; i < 60 * 50; i++)
        {
            sim.Step(Dt);
            // A car counts as inside while its lane is one of the junction's own paths.
            var inside = sim.Cars.Where(c => c.Lane.Junction == junction).ToList();
            foreach (var c in inside) crossedFrom.Add(c.Lane.Id);
            // Paths from the same lane are left out of the crossing check below: they share their
            // start, and a path compared with itself would count as crossing.
            var paths = inside.Select(c => c.Lane).Distinct().ToList();
            foreach (var p in paths)
                foreach (var q in paths)
                    Assert.False(p.From != q.From && Cross(p, q), $"{p} and {q} cross and are both in use at step {i}");
            var approaches = inside.Select(c => c.Lane.From!.Approach).Distinct().ToList();
            // Stays true once seen: in some step, cars from exactly two approaches of the same
            // phase were inside together.
            oppositeTogether |= approaches.Count == 2 && junction.PhaseOf(approaches[0]) == junction.PhaseOf(approaches[1]);
            // Paths that do not cross can still pass close to one another, so the cars' outlines
            // are checked as well.
            foreach (var a in inside)
                foreach (var b in inside)
                    Assert.False(a != b && Overlap(a, b), $"cars overlap inside the junction at step {i}");
            // A lane's cars are listed from the rear forwards, so entry k drives ahead of entry k
            // - 1. The margin of 5 cm allows for rounding.
            foreach (var lane in net.Lanes)
                for (int k = 1; k < lane.Cars.Count; k++)
                    Assert.True(lane.Cars[k].Rear - lane.Cars[k - 1].Front > -0.05f, $"cars overlap on {lane} at step {i}");
        }
        // No car may vanish or be added on the way across.
        Assert.Equal(cars, sim.Cars.Count);
        Assert.True(oppositeTogether, "opposite approaches never crossed together");
        Assert.True(crossedFrom.Count >= 8, $"only {crossedFrom.Count} paths across were used");
    }

    /// <summary>Two paths across a junction whose centre lines cross, or that end in the same lane.</summary>
    private static bool Cross(Lane p, Lane q)
    {
        // Paths that merge meet at their last point, which the strict segment test would miss, so
        // a shared way out is checked first.
        if (p.Next[0] == q.Next[0]) return true;
        var (a, b) = (p.Points, q.Points);
        for (int i = 0; i + 1 < a.Count; i++)
            for (int j = 0; j + 1 < b.Count; j++)
                if (SegmentsCross(a[i], a[i + 1], b[j], b[j + 1])) return true;
        return false;
    }

    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The sign tells on which side of the line from p to q the point r lies. With p at the
        // origin and q at Z = -10, a point at X = 2 gives 20 and one at X = -2 gives -20.
        static float Side(Vector3 p, Vector3 q, Vector3 r) => (q.X - p.X) * (r.Z - p.Z) - (q.Z - p.Z) * (r.X - p.X);
        // A negative product means the ends of one segment lie on opposite sides of the other, and
        // this must hold both ways. Segments that only touch, or are parallel, give no negative
        // product and do not count.
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }

    /// <summary>Whether the footprints of two cars (1.8 m wide) overlap in the ground plane (separating axes).</summary>
    private static bool Overlap(TrafficCar a, TrafficCar b)
    {
        Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var corners = (TrafficCar c) =>
        {
            // Half the car's length along its direction; r below is square to it and 0.9 m long,
            // half the width. The corners are listed in order round the box, so neighbours share
            // an edge.
            var f = Vector2.Normalize(Flat(c.Direction)) * c.Length / 2f;
            var r = new Vector2(-f.Y, f.X) / f.Length() * 0.9f;
            var p = Flat(c.Position);
            return new[] { p + f + r, p + f - r, p - f - r, p - f + r };
        };
        var (ca, cb) = (corners(a), corners(b));
        foreach (var box in new[] { ca, cb })
            for (int e = 0; e < 2; e++)
            {
                // Two neighbouring edges per box are enough, since the other two are parallel to
                // them. The axis need not have unit length: it stretches both cars' ranges alike.
                var axis = box[e + 1] - box[e];
                float minA = ca.Min(v => Vector2.Dot(v, axis)), maxA = ca.Max(v => Vector2.Dot(v, axis));
                float minB = cb.Min(v => Vector2.Dot(v, axis)), maxB = cb.Max(v => Vector2.Dot(v, axis));
                // A gap on one axis proves the boxes apart. Outlines that just touch count as
                // overlapping.
                if (maxA < minB || maxB < minA) return false;
            }
        return true;
    }

    /// <summary>The path across the cross from the approach arriving along <paramref name="from"/> to the road leaving along <paramref name="to"/>.</summary>
    private static Lane Path(LaneNetwork net, Vector3 from, Vector3 to) => net.Lanes.Single(l =>
        l.Junction is not null && Vector3.Dot(l.From!.DirectionAt(l.From.Length), from) > 0.9f && Vector3.Dot(l.Next[0].DirectionAt(0), to) > 0.9f);

    /// <summary>
    /// Puts a car toLine metres before the end of the lane that leads into the path. Setting
    /// NextLane fixes its route, which would otherwise be left to the simulation, and the speed
    /// spares it a run-up. The lane must be longer than toLine.
    /// </summary>
    private static TrafficCar Heading(TrafficSimulation sim, Lane path, float toLine, float speed)
    {
        var car = sim.Add(path.From!, path.From!.Length - toLine, 4.5f);
        car.NextLane = path;
        car.Speed = speed;
        return car;
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(140f, false)]
    public void ALeftTurnGivesWayToAnOncomingCarThatIsClose(float oncomingToLine, bool givesWay)
    {
        var net = Cross();
        var junction = net.Junctions[0];
        var sim = new TrafficSimulation(net, new GameRandom(3));
        // Heading +Z (from the north) turning left goes east; the oncoming car heads -Z straight on.
        var left = Path(net, Vector3.UnitZ, Vector3.UnitX);
        var straight = Path(net, -Vector3.UnitZ, -Vector3.UnitZ);
        Assert.True(left.Minor);
        Assert.False(straight.Minor);
        // Giving way rests on this list, so the timing below would prove nothing if the straight
        // path were missing from it.
        Assert.Contains(straight, left.Conflicts);
        // Both have green from the start, so the lights do not settle who goes first.
        Assert.True(junction.IsGreen(left.From!.Approach) && junction.IsGreen(straight.From!.Approach));
        var turning = Heading(sim, left, 2f, 0f);
        // From 30 m at 13 m/s the oncoming car is at the line in about 2.3 seconds, too soon for
        // the turn to be made ahead of it.
        var oncoming = Heading(sim, straight, oncomingToLine, 13f);

        // Null until the car is first seen on its path, then the time in seconds. The loop ends
        // when both are known or after 15 seconds.
        float? turned = null, passed = null;
        for (int i = 0; i < 15 * 50 && (turned is null || passed is null); i++)
        {
            sim.Step(Dt);
            if (turned is null && turning.Lane == left) turned = i * Dt;
            if (passed is null && oncoming.Lane == straight) passed = i * Dt;
        }
        Assert.NotNull(turned);
        Assert.NotNull(passed);
        // A comparison with null yields false, which would pass for "did not give way"; hence the
        // two checks before it.
        Assert.Equal(givesWay, turned > passed);
    }

    [Fact]
    public void ALeftTurnWaitingBehindAnEndlessOncomingFlowClaimsItsWayAndTurns()
    {
        var net = Cross();
        var sim = new TrafficSimulation(net, new GameRandom(3));
        var left = Path(net, Vector3.UnitZ, Vector3.UnitX);
        var straight = Path(net, -Vector3.UnitZ, -Vector3.UnitZ);
        // Fills the oncoming lane from the first step, a car every 20 m starting 30 m before the
        // line, so there is no opening while the flow builds up.
        for (float toLine = 30f; toLine < straight.From!.Length; toLine += 20f) Heading(sim, straight, toLine, 13f);
        var turning = Heading(sim, left, 2f, 0f);
        float? turned = null;
        for (int i = 0; i < 20 * 50 && turned is null; i++)
        {
            // A car every 20 m comes the other way, on and on.
            var queue = sim.Cars.Where(c => c.Lane == straight.From).ToList();
            // Adds a car near the start of the lane once the last one's rear is 20 m along, so
            // that the flow never thins out enough to offer an ordinary gap.
            if (queue.Count == 0 || queue.Min(c => c.Rear) > 20f) Heading(sim, straight, straight.From!.Length - 3f, 13f);
            sim.Step(Dt);
            if (turning.Lane == left) turned = i * Dt;
        }
        Assert.NotNull(turned);
        // Turning sooner than Courtesy would mean it had not waited for the flow; later than
        // MaxGreen, that only the end of the green had let it through.
        Assert.InRange(turned!.Value, TrafficSimulation.Courtesy, Junction.MaxGreen);
    }

    /// <summary>A main road of two lanes each way running west to east, with a side road of one lane each way joining from the south.</summary>
    private static LaneNetwork Tee() => LaneNetwork.Build(
    [
        new Road { Points = [new(-200, 0, 0), new(0, 0, 0)], LanesForward = 2, LanesBackward = 2, SpeedKmh = 54f },
        new Road { Points = [new(0, 0, 0), new(200, 0, 0)], LanesForward = 2, LanesBackward = 2, SpeedKmh = 54f },
        Road((0, 0), (0, 150)),
    ]);

    [Theory]
    [InlineData(25f, true)]
    [InlineData(150f, false)]
    public void ASideRoadMergesOntoAMainRoadWhenTheGapIsBigEnough(float mainToLine, bool waits)
    {
        var net = Tee();
        var junction = Assert.Single(net.Junctions);
        // Without lights, only the order of minor and main paths decides who goes.
        Assert.False(junction.Signalled);
        var sim = new TrafficSimulation(net, new GameRandom(3));
        // From the south (heading -Z) turning right goes east, into the kerb lane of the eastbound main road.
        var merge = Path(net, -Vector3.UnitZ, Vector3.UnitX);
        // The other path that ends in the lane the merge leads to, which is the one the joining
        // car has to watch.
        var main = net.Lanes.Single(l => l.Junction is not null && l != merge && l.Next[0] == merge.Next[0]);
        Assert.True(merge.Minor);
        Assert.False(main.Minor);
        // Westbound cars do not turn left across the main road into the side road.
        Assert.DoesNotContain(net.Lanes, l => l.Junction is not null && Vector3.Dot(l.From!.DirectionAt(l.From.Length), -Vector3.UnitX) > 0.9f && l.Next[0].DirectionAt(0).Z > 0.9f);
        var joining = Heading(sim, merge, 2f, 0f);
        // At 15 m/s the main-road car is at the line after about 1.7 seconds from 25 m and after
        // 10 seconds from 150 m, so only the first leaves no room to join.
        var through = Heading(sim, main, mainToLine, 15f);

        float? merged = null, passed = null;
        for (int i = 0; i < 20 * 50 && (merged is null || passed is null); i++)
        {
            sim.Step(Dt);
            if (merged is null && joining.Lane == merge) merged = i * Dt;
            if (passed is null && through.Lane == main) passed = i * Dt;
        }
        Assert.NotNull(merged);
        Assert.NotNull(passed);
        // Merging later than the other car passed means that the side road waited.
        Assert.Equal(waits, merged > passed);
    }
}
