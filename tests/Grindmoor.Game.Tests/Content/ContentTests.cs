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
        Assert.Equal(cars.Select(c => c.Name), host.Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder).Select(c => c.Name));
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            Assert.Equal(i.ToString("00") + "_", car.Name[..3]);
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
            foreach (var c in new Type[] { typeof(TrafficAi), typeof(TrafficCarMover), typeof(TrafficPathFollower), typeof(TrafficWheelDriver) })
                Assert.Contains(car.Components, x => x.GetType() == c);
            Assert.Equal(4, car.GetComponent<TrafficWheelDriver>()!.WheelColliders.Length);
        }
    }

    [Fact]
    public void EveryRegisteredBuildIndexBuildsASceneWithASpawnPoint()
    {
        using var host = Game();
        var indices = host.Engine.Scenes.BuildIndices.Where(i => i > 0).Order().ToList();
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
