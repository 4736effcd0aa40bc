/*
 * Tests traffic cars as objects in a running scene. Straight boots a headless host with ground,
 * one 500 m road and a TrafficManager; Template makes the car, and Join ties its path follower to
 * a lane at a distance along it. The tests then step the host and hold the rigid bodies' positions
 * and speeds against the lane and the simulated car. Between them they cover queueing, sleeping,
 * obstacles, leaving the traffic, spawning and relocation.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Platform.Tests.Traffic;

public class TrafficCarTests
{
    /// <summary>A plain traffic car: body, box, and the four driving components.</summary>
    public static GameObject Template(string name = "Sedan")
    {
        // The tag sits on the root and is what Touches looks for; the name comes back with
        // "(Clone)" added on instantiated cars.
        var root = new GameObject(name) { Tag = "Car" };
        var box = new GameObject("Body");
        box.Transform.SetParent(root.Transform);
        // Spans 0.2 m to 1.4 m in height, so the box clears the ground, whose top is at 0.
        box.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(1.8f, 1.2f, 4.4f) });
        root.AddComponent(new Rigidbody { Mass = 1200f });
        root.AddComponent<TrafficAi>();
        root.AddComponent<TrafficCarMover>();
        root.AddComponent<TrafficPathFollower>();
        root.AddComponent<TrafficWheelDriver>();
        return root;
    }

    /// <summary>
    /// The manager is created inside the build callback and handed out through the captured
    /// variable, so the result relies on TestScenes.Host having run that callback before it
    /// returns.
    /// </summary>
    private static (HeadlessHost Host, TrafficManager Traffic) Straight()
    {
        TrafficManager? traffic = null;
        var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            // With a box 1 m high the top lies at height 0, and along Z the ground runs from 50 to
            // -550, 50 m beyond both road ends, where cars turn round.
            ground.Transform.Position = new Vector3(0, -0.5f, -250f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 600f) });
            traffic = scene.CreateObject("Traffic").AddComponent<TrafficManager>();
            // 54 km/h is 15 m/s, the figure behind the times and distances in the tests.
            traffic.Build([new Road { Points = [new(0, 0, 0), new(0, 0, -500)], SpeedKmh = 54f }]);
        });
        return (host, traffic!);
    }

    /// <summary>
    /// The road runs towards -Z, so of its two lanes only the one leading away from the start ends
    /// at a smaller Z.
    /// </summary>
    private static Lane Away(TrafficManager t) => t.Simulation!.Network.RoadLanes.Single(l => l.End.Z < l.Start.Z);

    [Fact]
    public void ATrafficCarFollowsItsLaneAndStopsBehindAStoppedCar()
    {
        var (host, traffic) = Straight();
        using var _ = host;
        var lane = Away(traffic);
        var front = host.Scene.Instantiate(Template());
        var back = host.Scene.Instantiate(Template());
        traffic.Join(front.GetComponent<TrafficPathFollower>()!, lane, 150f);
        traffic.Join(back.GetComponent<TrafficPathFollower>()!, lane, 20f);
        // A halted car stands still in its lane and serves as the obstacle.
        front.GetComponent<TrafficAi>()!.Halt(true);

        host.StepSeconds(3f);
        var p = back.Transform.Position;
        // The lane's centre line lies at X = 1.75, right of the road's middle.
        Assert.InRange(p.X, 1.6f, 1.9f);
        // Starting 20 m along, a car at 15 m/s could cover up to 45 m in three seconds, so passing
        // 40 m leaves time to get up to speed.
        Assert.True(p.Z < -40f, $"only got to z = {p.Z}");
        Assert.True(back.GetComponent<Rigidbody>()!.Velocity.Length() > 8f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, back.Transform.Rotation) < 2f);

        host.StepSeconds(20f);
        // Half a car length, 2.25 m, comes off at each end: centres 7 m apart leave a gap of 2.5
        // m.
        float gap = Vector3.Distance(front.Transform.Position, back.Transform.Position) - 4.5f;
        Assert.InRange(gap, 1.5f, 4f);
        Assert.True(back.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void ACarWaitingBehindAStoppedCarSleepsAndDrivesOnWhenTheWayClears()
    {
        var (host, traffic) = Straight();
        using var _ = host;
        var lane = Away(traffic);
        var front = host.Scene.Instantiate(Template());
        var back = host.Scene.Instantiate(Template());
        traffic.Join(front.GetComponent<TrafficPathFollower>()!, lane, 60f);
        traffic.Join(back.GetComponent<TrafficPathFollower>()!, lane, 20f);
        front.GetComponent<TrafficAi>()!.Halt(true);
        var body = back.GetComponent<Rigidbody>()!;

        host.StepSeconds(12f);
        Assert.True(body.IsSleeping, "a car standing in the queue stays awake");
        var waiting = back.Transform.Position;
        // DistanceOf returns how far along the lane the point lies and gives its sideways offset
        // in off. A body that fell asleep before settling on the lane would show up there.
        float onLane = lane.DistanceOf(waiting, out float off);
        Assert.True(off < 1e-3f, $"the sleeping car is {off} m off its lane");

        front.GetComponent<TrafficAi>()!.Halt(false);
        host.StepSeconds(4f);
        Assert.False(body.IsSleeping);
        float now = lane.DistanceOf(back.Transform.Position, out float _);
        Assert.True(now > onLane + 5f, $"the car only got from {onLane} m to {now} m");
        // The simulated car and the body must still agree after waking, or the body would trail
        // behind the car that others keep their distance from.
        Assert.Equal(back.GetComponent<TrafficPathFollower>()!.Car!.Distance, now, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TrafficBrakesForABodyInItsLaneUnlessToldToPloughOn(bool avoid)
    {
        var (host, traffic) = Straight();
        using var _ = host;
        traffic.AvoidObstacles = avoid;
        var lane = Away(traffic);
        var car = host.Scene.Instantiate(Template());
        traffic.Join(car.GetComponent<TrafficPathFollower>()!, lane, 20f);
        var block = host.Scene.CreateObject("stranger");
        // Raised by 1 m, so that the 2 m cube rests on the ground. It stands 100 m ahead of the
        // car, which 15 seconds at 15 m/s is ample to reach.
        block.Transform.Position = lane.PositionAt(120f) + new Vector3(0, 1f, 0);
        block.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        block.AddComponent(new Rigidbody { Mass = 1500f });
        var hits = block.AddComponent<Touches>();

        host.StepSeconds(15f);
        // With avoidance on there must be no touch at all, with it off at least one.
        Assert.Equal(!avoid, hits.Count > 0);
    }

    /// <summary>
    /// Counts contacts with objects tagged "Car" only, so the block resting on the ground adds
    /// nothing.
    /// </summary>
    private sealed class Touches : Component, ICollisionHandler
    {
        public int Count;

        public void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.CompareTag("Car")) Count++;
        }
    }

    [Theory]
    [InlineData(typeof(TrafficAi))]
    [InlineData(typeof(TrafficCarMover))]
    [InlineData(typeof(TrafficPathFollower))]
    [InlineData(typeof(TrafficWheelDriver))]
    public void RemovingAnyDrivingComponentTakesTheCarOutOfTheTraffic(Type removed)
    {
        var (host, traffic) = Straight();
        using var _ = host;
        var car = host.Scene.Instantiate(Template());
        traffic.Join(car.GetComponent<TrafficPathFollower>()!, Away(traffic), 20f);
        host.StepSeconds(3f);
        var body = car.GetComponent<Rigidbody>()!;
        // In traffic the body is kinematic, moved along the lane rather than by forces; this is
        // the state the removal has to undo.
        Assert.True(body.IsKinematic);

        // Picks the component by its exact type. The frame stepped next lets the removal take
        // effect before the checks.
        host.Scene.Destroy(car.Components.Single(c => c.GetType() == removed));
        host.StepFrames(1);
        Assert.Equal(0, traffic.DrivingCars);
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Length() > 8f, "the car lost its speed when it left the traffic");
        // Coasting now, and slowing on its own; nothing moves it along the lane any more.
        host.StepSeconds(20f);
        Assert.True(body.Velocity.Length() < 10f);
    }

    [Fact]
    public void SpawnedTrafficFillsTheLanesAndLeavesRoomAroundTheStart()
    {
        var (host, traffic) = Straight();
        using var _ = host;
        // Five cars per 100 m on two lanes of 500 m make about 50; the clear circle takes some 80
        // m out of each lane, about 8 cars, which the range below allows for.
        var cars = traffic.Spawn([Template("A"), Template("B")], perHundredMetres: 5f, keepClear: new Vector3(0, 0, -250f), clearRadius: 40f);
        Assert.InRange(cars.Count, 35, 55);
        Assert.All(cars, c => Assert.True(Vector3.Distance(c.Transform.Position, new Vector3(0, 0, -250f)) >= 40f));
        Assert.Contains(cars, c => c.Name == "A(Clone)");
        Assert.Contains(cars, c => c.Name == "B(Clone)");
        host.StepSeconds(10f);
        // After ten seconds of driving, none of the spawned cars may have dropped out.
        Assert.Equal(cars.Count, traffic.DrivingCars);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarThatHasStoodLongIsMovedToFreeRoadOnlyOutOfTheCamerasSight(bool watched)
    {
        var (host, traffic) = Straight();
        using var _ = host;
        traffic.RelocateAfter = 5f;
        var lane = Away(traffic);
        var front = host.Scene.Instantiate(Template());
        var back = host.Scene.Instantiate(Template());
        traffic.Join(front.GetComponent<TrafficPathFollower>()!, lane, 60f);
        traffic.Join(back.GetComponent<TrafficPathFollower>()!, lane, 40f);
        // The front car has broken down (halted cars are never moved); the one behind queues.
        front.GetComponent<TrafficAi>()!.Halt(true);
        var camera = host.Scene.CreateObject("Camera");
        camera.Tag = Camera.MainTag;
        camera.AddComponent<Camera>();
        // Up the road behind the queue, looking along it or the other way.
        camera.Transform.SetPositionAndRotation(new Vector3(0, 5, 10), watched ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // Kept from before the move, so the checks below follow the same simulated car to its new
        // place.
        var car = back.GetComponent<TrafficPathFollower>()!.Car!;

        host.StepSeconds(4f);
        // Standing by second 4, the car has stood for at least six seconds when the next steps
        // end, longer than RelocateAfter.
        Assert.True(car.Speed < TrafficSimulation.Standing, $"still at {car.Speed} m/s");
        host.StepSeconds(6f);
        Assert.Equal(watched ? 0 : 1, traffic.Relocated);
        Assert.Equal(60f, front.GetComponent<TrafficPathFollower>()!.Car!.Distance);
        if (watched)
        {
            Assert.Same(lane, car.Lane);
            return;
        }
        // Far from the camera, with room around it, and the body went with it.
        Assert.True(Vector3.Distance(car.Position, camera.Transform.Position) > 50f);
        // The body must be moved along with the simulated car, not left standing in the queue.
        Assert.True(Vector3.Distance(back.Transform.Position, car.Position) < 1f);
        // Another lane will do, or the same lane at least 15 m clear of the old queue: beyond 75 m
        // or short of 25 m.
        Assert.True(car.Lane != lane || car.Distance > 60f + 15f || car.Distance < 40f - 15f);
    }
}
