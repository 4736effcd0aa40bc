/*
 * Checks the shipped cars, traffic and scenes by loading them through a configured engine. Each
 * test builds its own headless host and disposes it at the end, so no host passes from one test to
 * the next. The template tests load a folder through the engine's assets and inspect the objects
 * without loading a scene. The scene tests load a build index, step time forward and then look at
 * what the scene holds; the tanker test registers its own road scene on top of the normal setup.
 */
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Content;

public class ContentTests
{
    private static HeadlessHost Game() => new(GameSetup.Configure);

    [Fact]
    public void EveryCarTemplateHasThePaintGroupStatsAControllerAndAPrefixInAStableOrder()
    {
        using var host = Game();
        var cars = host.Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        Assert.True(cars.Count >= 22);
        // Loads the folder a second time to show that the order repeats, since the checks below
        // rely on a car's position in the list.
        Assert.Equal(cars.Select(c => c.Name), host.Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder).Select(c => c.Name));
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            // The prefix must equal the position, so index 7 needs a name starting with 07_. A
            // missing or doubled number puts the cars after it out of step and fails here.
            Assert.Equal(i.ToString("00") + "_", car.Name[..3]);
            // The paint group is found by position, as the first child of the eighth child, so
            // inserting a child earlier in the template would break this lookup.
            var paint = car.Transform.GetChild(7).GetChild(0);
            Assert.True(paint.ChildCount > 0, $"{car.Name} has no painted parts");
            Assert.All(paint.Children, part => Assert.NotNull(part.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial));
            var stats = car.GetComponent<PlayerCarGARAGE>();
            Assert.NotNull(stats);
            Assert.InRange(stats.Explosions, 1, 5);
            Assert.InRange(car.GetComponent<CarController>()!.MaxSpeedKmh, 100f, 400f);
        }
        Assert.Equal(0, cars[0].GetComponent<PlayerCarGARAGE>()!.CoinPrice);
        Assert.Equal("20_Apex", cars[20].Name);
        Assert.Equal("21_Phantom", cars[21].Name);
        // Prices climb up to the two reward cars, which are not for sale at any sensible price.
        var prices = cars.Take(20).Select(c => c.GetComponent<PlayerCarGARAGE>()!.CoinPrice).ToList();
        // Comparing with the sorted copy allows equal neighbours but no price lower than the one
        // before it.
        Assert.Equal(prices.Order(), prices);
    }

    [Fact]
    public void EveryTrafficTemplateDrivesAndCanBeWrecked()
    {
        using var host = Game();
        var traffic = host.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.Folder);
        Assert.True(traffic.Count >= 9);
        foreach (var car in traffic)
        {
            Assert.Equal("Car", car.Tag);
            Assert.NotNull(car.GetComponent<MeshRenderer>());
            // Comparing GetType demands the exact type, so a subclass would not satisfy the check.
            foreach (var c in new Type[] { typeof(TrafficAi), typeof(TrafficCarMover), typeof(TrafficPathFollower), typeof(TrafficWheelDriver) })
                Assert.Contains(car.Components, x => x.GetType() == c);
            Assert.Equal(4, car.GetComponent<TrafficWheelDriver>()!.WheelColliders.Length);
            Assert.NotNull(car.GetComponent<Grindmoor.Platform.Audio.AudioSource>());
            Assert.NotNull(car.GetComponent<Grindmoor.Platform.Deformation.MeshDeformer>());
        }
        var parked = host.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.ParkedFolder);
        Assert.True(parked.Count >= 5);
        Assert.All(parked, p => Assert.NotNull(p.Transform.GetChild(1).GameObject.GetComponent<Grindmoor.Platform.Physics.BoxCollider>()));
        Assert.All(parked, p => Assert.NotNull(p.GetComponent<Grindmoor.Platform.Deformation.MeshDeformer>()));
    }

    [Fact]
    public void ATankerPullsItsTrailerAlongItsLane()
    {
        // Assigned inside the scene builder, so it stays null until scene 99 is loaded.
        TrafficManager? traffic = null;
        using var host = new HeadlessHost(engine =>
        {
            GameSetup.Configure(engine);
            engine.Scenes.Register(99, "road", scene =>
            {
                var ground = scene.CreateObject("ground");
                // With a height of 1 and its centre at -0.5 the box has its surface at 0; along z
                // it reaches from 100 to -600, under the whole road.
                ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, -250);
                ground.AddComponent(new Grindmoor.Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(60, 1, 700) });
                traffic = scene.CreateObject("Traffic").AddComponent<TrafficManager>();
                traffic.Build([new Road { Points = [new(0, 0, 0), new(0, 0, -600)] }]);
                return [1f];
            });
        });
        host.Load(99);
        var tanker = host.Scene.Instantiate(host.Engine.Assets.Load<GameObject>(TrafficCatalog.Folder + "/11Tanker"));
        // Picks the lane heading towards negative z; Single throws unless exactly one lane does.
        var lane = traffic!.Simulation!.Network.RoadLanes.Single(l => l.End.Z < l.Start.Z);
        traffic.Join(tanker.GetComponent<TrafficPathFollower>()!, lane, 40f);
        host.StepSeconds(12f);
        var trailer = tanker.GetComponent<TrafficTrailer>()!.trailer!;
        // Travel is towards negative z, so a trailer that follows has the larger z and the gap is
        // positive.
        var gap = trailer.Transform.Position - tanker.Transform.Position;
        Assert.True(tanker.Transform.Position.Z < -120f);
        Assert.InRange(gap.Z, 6f, 11f);
        Assert.InRange(MathF.Abs(gap.X), 0f, 0.6f);
        // Up.Y is the cosine of the tilt, so 0.98 allows a lean of about 11 degrees.
        Assert.True(trailer.Transform.Up.Y > 0.98f, "the trailer tipped over");
    }

    [Fact]
    public void EveryRegisteredBuildIndexBuildsASceneWithASpawnPoint()
    {
        using var host = Game();
        // Index 99 and the like fall outside the range, and the minimum of 12 keeps the loop from
        // passing on a nearly empty list.
        var indices = host.Engine.Scenes.BuildIndices.Where(i => i is >= 1 and <= 25).Order().ToList();
        Assert.True(indices.Count >= 12);
        foreach (int index in indices)
        {
            var scene = host.Load(index);
            Assert.NotNull(scene.FindWithTag("SpawnPoint"));
            host.StepFrames(2);
            Assert.NotNull(VehicleWorld.ActivePlayerOf(host.Scene));
        }
        Assert.DoesNotContain(host.LogLines, l => l.Contains("failed"));
    }
}
