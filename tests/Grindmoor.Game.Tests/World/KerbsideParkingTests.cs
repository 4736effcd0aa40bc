using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.Content;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.World;

/// <summary>The cars parked along the kerbs of every map with streets, in the real scenes run headless.</summary>
[Collection(ClassWideValues.Name)]
public class KerbsideParkingTests
{
    /// <summary>
    /// Every map with streets has parked cars; each stands wholly in a bay, between the lane's edge and the bay's
    /// kerb, and clear of every other road; none belongs to the traffic; and after half a minute of traffic each
    /// still sleeps where it was put: no traffic car touched one, nor a tanker's trailer, which can hit them.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(3, 25)]
    [InlineData(4, 90)]
    [InlineData(6, 70)]
    public void ParkedCarsStandInTheirBaysClearOfTheLanesAndTheTrafficLeavesThemBe(int scene, int atLeast)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 5);
        host.Load(scene);
        host.StepFrames(1);
        var parked = host.Scene.FindObjectsWithTag(KerbsideParking.Tag).ToList();
        Assert.True(parked.Count >= atLeast, $"only {parked.Count} parked cars");
        var roads = Roads(scene);
        var start = parked.Select(p => p.Transform.Position).ToList();
        foreach (var car in parked)
        {
            Assert.False(car.CompareTag(OnCollisionStopAI.CarTag));
            Assert.Null(car.GetComponent<TrafficCar>());
            Assert.Null(car.GetComponent<OnCollisionStopAI>());
            foreach (var corner in Footprint(car))
            {
                // Distance past the nearest road's lane edge: off the lanes, inside the bay.
                float past = roads.Min(r => Distance(r, corner) - r.Width / 2);
                Assert.InRange(past, 0.2f, RoadMesher.BayDepth);
            }
        }

        var world = host.Scene.GetSystem<PhysicsWorld>();
        var trailers = host.Scene.FindObjectsOfType<TrafficTrailer>().Select(t => t.trailer!.GetComponent<MeshCollider>()!).ToList();
        Assert.NotEmpty(trailers);
        host.StepFrames(3);
        foreach (var car in parked)
            foreach (var collider in car.GetComponentsInChildren<Collider>())
                Assert.DoesNotContain(trailers, t => world.IsIgnored(t, collider));

        host.StepSeconds(30f);
        for (int i = 0; i < parked.Count; i++)
        {
            Assert.True(parked[i].GetComponent<Rigidbody>()!.IsSleeping, $"the parked car at {start[i]} woke up");
            Assert.True(Vector3.Distance(start[i], parked[i].Transform.Position) < 0.01f, $"the parked car at {start[i]} moved to {parked[i].Transform.Position}");
        }
    }

    /// <summary>A car driven into a parked one pushes it along and the run pays nothing for it: it is no traffic.</summary>
    [Fact]
    public void DrivingIntoAParkedCarPushesItAndPaysNothing()
    {
        var (host, _) = RealMaps.Started(1, seed: 5);
        using var _ = host;
        host.StepFrames(1);
        var target = host.Scene.FindObjectsWithTag(KerbsideParking.Tag).First();
        var from = target.Transform.Position;
        var ahead = target.Transform.Forward;
        var player = host.Scene.FindWithTag(OnCollisionStopAI.PlayerTag)!.GetComponent<Rigidbody>()!;
        player.Transform.SetPositionAndRotation(from - ahead * 9f + new Vector3(0, 0.3f, 0), target.Transform.Rotation);
        // Rolling at 36 km/h into its back, as a player would.
        for (int i = 0; i < 90; i++)
        {
            host.StepFrames(1);
            if (Vector3.Distance(player.Transform.Position, from) > 5f) player.Velocity = ahead * 10f;
        }
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(from, target.Transform.Position) > 0.3f, $"the parked car did not move; player at {player.Transform.Position} v {player.Velocity} kin {player.IsKinematic}, target {from}");
        Assert.Equal(0, CrashTimeHandler.score);
        Assert.False(OnCollisionStopAI.Done);
    }

    /// <summary>A trailer loose after its truck's crash, sliding sideways off the lane into a parked car, shoves it.</summary>
    [Fact]
    public void ALooseTrailerSlidingIntoAParkedCarShovesIt()
    {
        var (host, _) = RealMaps.Started(1, seed: 5);
        using var _ = host;
        host.StepFrames(3);
        var target = host.Scene.FindObjectsWithTag(KerbsideParking.Tag).First();
        var home = target.Transform.Position;
        var road = Roads(1).MinBy(r => Distance(r, home))!;
        var toLane = Vector3.Normalize(Closest(road, home) - (home with { Y = 0 }));
        var truck = host.Scene.FindObjectsOfType<TrafficTrailer>().First(t => t.trailer is not null);
        var trailer = truck.trailer!.GetComponent<Rigidbody>()!;
        // Out of the traffic, its coupling snapped: the trailer is a free body.
        host.Scene.Destroy(truck.GetComponent<TrafficAi>());
        host.Scene.Destroy(truck.trailer.GetComponent<ConfigurableJoint>());
        host.StepFrames(1);
        Assert.False(trailer.IsKinematic);
        trailer.Transform.SetPositionAndRotation(home + toLane * 3.5f + new Vector3(0, 0.1f, 0), target.Transform.Rotation);
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            if (i < 30) trailer.Velocity = -toLane * 6f;
        }
        Assert.True(Vector3.Distance(home, target.Transform.Position) > 0.3f, $"the parked car did not move; trailer at {trailer.Transform.Position}, target {home}");
    }

    private static IEnumerable<Vector3> Footprint(GameObject car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float z in new[] { -0.5f, 0.5f })
                yield return car.Transform.TransformPoint(box.Center + new Vector3(x * box.Size.X, 0, z * box.Size.Z)) with { Y = 0 };
    }

    private static List<Road> Roads(int scene)
    {
        var file = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), $"{scene:00}_*.json").Single();
        return MapLayout.Roads(MapFile.Parse(Path.GetFileName(file), File.ReadAllText(file), ShippedProps.Catalog, ShippedScenery.Catalog));
    }

    private static float Distance(Road r, Vector3 p) => Vector3.Distance(p with { Y = 0 }, Closest(r, p));

    /// <summary>The point of the road's centre line nearest to <paramref name="p"/>, on the ground.</summary>
    private static Vector3 Closest(Road r, Vector3 p)
    {
        p.Y = 0;
        var best = r.Points[0] with { Y = 0 };
        for (int i = 0; i + 1 < r.Points.Length; i++)
        {
            var a = r.Points[i] with { Y = 0 };
            var ab = (r.Points[i + 1] with { Y = 0 }) - a;
            var q = a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector3.DistanceSquared(p, q) < Vector3.DistanceSquared(p, best)) best = q;
        }
        return best;
    }
}
