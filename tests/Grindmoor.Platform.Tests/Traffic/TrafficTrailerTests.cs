/*
 * Exercises TrafficTrailer in headless scenes: the trailer it puts behind a truck, the collisions
 * it switches off between the two, and the trailer's motion through a bend and after the truck
 * leaves the traffic. Hull builds box-shaped convex colliders, Tanker assembles a truck with its
 * trailer template, and Road lays ground and a one-way road and returns the running host with its
 * TrafficManager. The traffic tests instantiate a Tanker, join it to the single lane, step the
 * host and then measure the trailer. Vehicles face negative z, so offsets towards the rear are
 * positive.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Platform.Tests.Traffic;

public class TrafficTrailerTests
{
    /// <summary>
    /// Notes the name of the object met at the start of a contact. It sits on the trailer template
    /// but is read from tt.trailer, the trailer that really drives in the scene.
    /// </summary>
    private sealed class Touches : Component, ICollisionHandler
    {
        public readonly List<string> With = new();

        public void OnCollisionEnter(Collision collision) => With.Add(collision.GameObject.Name);
    }

    /// <summary>
    /// Adds a convex collider made of the eight corners of a box. Each corner is the centre plus or
    /// minus half the size: centre (0, 1.5, 0) with size (2.4, 2.4, 10) gives x from -1.2 to 1.2, y
    /// from 0.3 to 2.7 and z from -5 to 5.
    /// </summary>
    private static MeshCollider Hull(GameObject go, Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var corners = new List<Vector3>();
        foreach (int x in new[] { -1, 1 })
            foreach (int y in new[] { -1, 1 })
                foreach (int z in new[] { -1, 1 }) corners.Add(centre + new Vector3(x, y, z) * h);
        var mc = go.AddComponent(new MeshCollider { Convex = true });
        mc.SetMesh(corners.ToArray(), []);
        return mc;
    }

    [Fact]
    public void ATankerAndItsTrailerDoNotCollideUntilCollisionsAreReEnabled()
    {
        GameObject? truck = null;
        using var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });

            var trailer = new GameObject("Trailer");
            Hull(trailer, new Vector3(0, 1.5f, 0), new Vector3(2.4f, 2.4f, 10f));
            trailer.AddComponent(new Rigidbody { Mass = 6000f });
            trailer.AddComponent<Touches>();

            truck = scene.CreateObject("Tanker");
            truck.Transform.Position = new Vector3(0, 0.05f, 0);
            Hull(truck, new Vector3(0, 1.5f, 0), new Vector3(2.4f, 2.4f, 6f));
            // Three children, so that the collider below hangs on the last of them: ignoring
            // collisions has to reach colliders deeper in the truck, not just the one on its root.
            for (int i = 0; i < 3; i++) scene.CreateObject("child" + i, truck.Transform);
            truck.Transform.GetChild(2).GameObject.AddComponent(new BoxCollider { Center = new Vector3(0, 1f, 3f), Size = new Vector3(2f, 1f, 1.5f) });
            // The truck's hull spans z -3 to 3. The trailer's, 10 m long and centred 6 m back,
            // spans 1 to 11, so they share 2 m and would touch at once if their collisions were
            // not ignored.
            truck.AddComponent(new Rigidbody { Mass = 8000f, IsKinematic = true });
            // Placed so that the trailer's front overlaps the truck's rear.
            truck.AddComponent(new TrafficTrailer { TrailerTemplate = trailer, TrailerOffset = new Vector3(0, 0, 6f), Hitch = new Vector3(0, 1.1f, -4.5f) });
        });
        host.StepSeconds(2f);
        var tt = truck!.GetComponent<TrafficTrailer>()!;
        Assert.NotNull(tt.trailer);
        var touches = tt.trailer!.GetComponent<Touches>()!;
        Assert.DoesNotContain("Tanker", touches.With);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var trailerMesh = tt.trailer.GetComponent<MeshCollider>()!;
        // Ignoring is asked for pair by pair, so the root hull and the child's box are checked
        // separately.
        Assert.True(world.IsIgnored(trailerMesh, truck.GetComponent<MeshCollider>()!));
        Assert.True(world.IsIgnored(trailerMesh, truck.Transform.GetChild(2).GameObject.GetComponent<BoxCollider>()!));

        // Turns just the hull pair back on. As the bodies still overlap, a contact with "Tanker"
        // must now begin, which also proves that the earlier absence was not for want of touching.
        world.IgnoreCollision(trailerMesh, truck.GetComponent<MeshCollider>()!, ignore: false);
        host.StepSeconds(0.5f);
        Assert.Contains("Tanker", touches.With);

        // A truck removed takes its trailer with it.
        host.Scene.Destroy(truck);
        host.StepFrames(1);
        Assert.True(tt.trailer.IsDestroyed);
    }

    /// <summary>A tractor unit, 6 m long, pulling a 9.4 m tank trailer whose axles are 8.2 m behind the hitch.</summary>
    private static GameObject Tanker()
    {
        // The hull spans z -4.5 to 4.9 around the trailer's origin, which lies 6.4 m behind the
        // truck's. The trailer's back is therefore at 11.3 m.
        var trailer = new GameObject("Trailer");
        Hull(trailer, new Vector3(0, 2f, 0.2f), new Vector3(2.5f, 2.6f, 9.4f));
        trailer.AddComponent(new Rigidbody { Mass = 6000f });
        var truck = TrafficCarTests.Template("Tanker");
        truck.GetComponent<TrafficPathFollower>()!.Length = 6f;
        // How far the trailer reaches behind the truck's own back: 11.3 m less the 3 m of truck
        // behind its origin gives 8.3. Change it together with the hull or TrailerOffset, as the
        // following car's stopping place depends on it.
        truck.GetComponent<TrafficPathFollower>()!.Tail = 8.3f;
        // Hitch and Axle are points in the trailer's space. Their distance along z, 3.6 + 4.6, is
        // the 8.2 m of the summary, and the hitch lies 6.4 - 4.6 = 1.8 m behind the truck's
        // origin.
        truck.AddComponent(new TrafficTrailer { TrailerTemplate = trailer, TrailerOffset = new Vector3(0, 0, 6.4f), Hitch = new Vector3(0, 1.2f, -4.6f), Axle = new Vector3(0, 0, 3.6f) });
        return truck;
    }

    /// <summary>
    /// Starts a host with ground and one road through the given points. With no backward lanes the
    /// network has a single lane, which callers rely on when they call Lanes.Single(). The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, TrafficManager Traffic) Road(params Vector3[] points)
    {
        TrafficManager? traffic = null;
        var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 1f, 1000f) });
            traffic = scene.CreateObject("Traffic").AddComponent<TrafficManager>();
            traffic.Build([new Road { Points = points, LanesBackward = 0, SpeedKmh = 40f }]);
        });
        return (host, traffic!);
    }

    /// <summary>
    /// Through a bend the trailer rides on the hitch with its axles on the way the truck drove, as a kinematic
    /// body; when the truck leaves the traffic the trailer goes on as a free body at the speed it had.
    /// </summary>
    [Fact]
    public void ATrailerKeepsItsAxlesOnTheTrucksWayThroughABendAndRollsOnFreeWhenTheTruckLeavesTheTraffic()
    {
        // A quarter circle of 25 m between two straights, one lane.
        var bend = Enumerable.Range(0, 13).Select(i => i * MathF.PI / 24).Select(a => new Vector3(25f - 25f * MathF.Cos(a), 0, -100f - 25f * MathF.Sin(a)));
        var (host, traffic) = Road([new Vector3(0, 0, 0), .. bend, new Vector3(125f, 0, -125f)]);
        using var _ = host;
        var lane = traffic.Simulation!.Network.Lanes.Single();
        var truck = host.Scene.Instantiate(Tanker());
        traffic.Join(truck.GetComponent<TrafficPathFollower>()!, lane, 20f);
        // Lets the trailer come into being before tt.trailer is read.
        host.StepFrames(2);
        var tt = truck.GetComponent<TrafficTrailer>()!;
        var body = tt.trailer!.GetComponent<Rigidbody>()!;
        float worst = 0f, widest = 0f;
        // Ends once the truck is well along the second straight; the frame limit keeps a stuck
        // truck from hanging the test, and the assertion on X after the loop tells the two endings
        // apart.
        for (int i = 0; i < 3000 && truck.Transform.Position.X < 60f; i++)
        {
            host.StepFrames(1);
            Assert.True(body.IsKinematic);
            // Only the sideways distance from the lane matters here, so the distance along it is
            // dropped.
            lane.DistanceOf(tt.trailer.Transform.TransformPoint(tt.Axle), out float off);
            worst = MathF.Max(worst, off);
            widest = MathF.Max(widest, QuaternionMath.Angle(truck.Transform.Rotation, tt.trailer.Transform.Rotation));
        }
        Assert.True(truck.Transform.Position.X >= 60f, "the truck did not get through the bend");
        Assert.True(worst < 0.15f, $"the axles strayed {worst:0.00} m off the lane");
        // Guards the test itself: a truck and trailer that never bent at the hitch would prove
        // nothing about the axles.
        Assert.True(widest > 10f, $"the trailer turned only {widest:0} degrees against the truck");
        // The same hitch point reached two ways, through the truck's transform and through the
        // trailer's. They agree only if the trailer is still coupled.
        var hitch = truck.Transform.TransformPoint(tt.TrailerOffset + tt.Hitch);
        Assert.True(Vector3.Distance(hitch, tt.trailer.Transform.TransformPoint(tt.Hitch)) < 0.1f, "the trailer is off the hitch");

        // Must be read before the TrafficAi is destroyed, being the speed the freed trailer is
        // expected to keep within 20 %.
        float speed = truck.GetComponent<Rigidbody>()!.Velocity.Length();
        host.Scene.Destroy(truck.GetComponent<TrafficAi>());
        host.StepFrames(1);
        Assert.False(body.IsKinematic);
        Assert.InRange(body.Velocity.Length(), speed * 0.8f, speed * 1.2f);
    }

    /// <summary>A car behind a tanker stops short of the trailer's back, not of the truck's.</summary>
    [Fact]
    public void ACarBehindATankerStopsBehindItsTrailer()
    {
        var (host, traffic) = Road(new Vector3(0, 0, 0), new Vector3(0, 0, -400f));
        using var _ = host;
        var lane = traffic.Simulation!.Network.Lanes.Single();
        var truck = host.Scene.Instantiate(Tanker());
        var car = host.Scene.Instantiate(TrafficCarTests.Template());
        traffic.Join(truck.GetComponent<TrafficPathFollower>()!, lane, 120f);
        traffic.Join(car.GetComponent<TrafficPathFollower>()!, lane, 20f);
        // The truck stands 100 m ahead of the car. At 40 km/h, about 11 m/s, that takes the car
        // some 9 s, so 25 s leave ample time to brake and settle.
        truck.GetComponent<TrafficAi>()!.Halt(true);
        host.StepSeconds(25f);
        var trailer = truck.GetComponent<TrafficTrailer>()!.trailer!;
        // Measured from the trailer's rear face, 4.9 m behind its origin, to the car's position,
        // less 2.25 m for the part of the car ahead of its origin.
        float gap = Vector3.Distance(trailer.Transform.TransformPoint(new Vector3(0, 0, 4.9f)), car.Transform.Position) - 2.25f;
        Assert.InRange(gap, 1.5f, 4f);
    }
}
