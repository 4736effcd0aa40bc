using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;
using Xunit.Abstractions;

namespace Grindmoor.Game.Tests.Driving;

/// <summary>The garage's cars driven flat out on a long straight: how they pull away, and where they top out.</summary>
public class CarPerformanceTests(ITestOutputHelper output)
{
    /// <summary>A straight road 8 km long and 400 m wide (top at y = 0) with the named car at its start, facing -Z.</summary>
    private static (HeadlessHost Host, CarController Car) Straight(string name) =>
        Straight(engine => engine.Assets.Load<GameObject>(CarCatalog.Folder + "/" + name));

    /// <summary>The straight with the car <paramref name="template"/> makes at its start, settled on its wheels.</summary>
    internal static (HeadlessHost Host, CarController Car) Straight(Func<Engine, GameObject> template)
    {
        var host = new HeadlessHost(engine =>
        {
            GameSetup.Configure(engine);
            engine.Scenes.Register(99, "straight", scene =>
            {
                var ground = scene.CreateObject("ground");
                ground.Transform.Position = new Vector3(0, -0.5f, -3900f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 8000) });
                return [1f];
            });
        });
        host.Load(99);
        var car = host.Scene.Instantiate(template(host.Engine));
        car.Transform.Position = new Vector3(0, 0.05f, 0);
        host.StepSeconds(1.5f);
        return (host, car.GetComponent<CarController>()!);
    }

    [Theory]
    // car (class), 0–100 km/h band in seconds, top speed band as shares of the stated top speed
    [InlineData("00_Pebble", 6f, 10f)]
    [InlineData("02_Sedana", 5f, 9f)]
    [InlineData("04_Courier", 6f, 11f)]
    [InlineData("05_Swift", 4.5f, 8f)]
    [InlineData("07_Trekker", 4.5f, 8.5f)]
    [InlineData("09_Thunder", 4f, 7f)]
    [InlineData("14_Striker", 3.5f, 6.5f)]
    [InlineData("18_Fury", 2.5f, 5f)]
    [InlineData("16_Titan", 12f, 30f)]
    [InlineData("19_Goliath", 12f, 30f)]
    public void EachClassPullsAwayAndTopsOutAsItsStatsSay(string name, float fastest, float slowest)
    {
        var (host, car) = Straight(name);
        using var _ = host;
        car.SetInput(new CarInput(1f, 0f, 0f));
        float? hundred = null, top = 0f;
        for (int i = 0; i < 70 * 60; i++)
        {
            host.StepFrames(1);
            top = MathF.Max(top.Value, car.SpeedKmh);
            if (hundred is null && car.SpeedKmh >= 100f) hundred = i / 60f;
        }
        output.WriteLine($"{name}: 0-100 {hundred:0.0} s, top {top:0} km/h of {car.MaxSpeedKmh}");
        Assert.NotNull(hundred);
        Assert.InRange(hundred.Value, fastest, slowest);
        Assert.InRange(top.Value, car.MaxSpeedKmh * 0.93f, car.MaxSpeedKmh * 1.01f);
    }
}
