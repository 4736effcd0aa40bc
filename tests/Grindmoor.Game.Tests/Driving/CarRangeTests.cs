using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;
using Xunit.Abstractions;

namespace Grindmoor.Game.Tests.Driving;

/// <summary>Cars at the corners of the ranges the car file accepts, driven: each pulls away, tops out, stops and turns on its wheels.</summary>
public class CarRangeTests(ITestOutputHelper output)
{
    private static string Cars => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "cars.json"));

    [Theory]
    [InlineData("supercar", CarFile.MinMassKg, CarFile.MaxTopSpeedKmh, "")]
    [InlineData("bus", CarFile.MaxMassKg, CarFile.MaxTopSpeedKmh, "")]
    [InlineData("hatchback", CarFile.MinMassKg, CarFile.MinTopSpeedKmh, "")]
    [InlineData("bus", CarFile.MaxMassKg, CarFile.MinTopSpeedKmh, "")]
    // The shortest body on the shortest wheelbase and the smallest wheels; the longest, narrowest and tallest on the biggest.
    [InlineData("hatchback", 1000f, 150f, ", \"shape\": {\"length\": 2.5, \"wheelbase\": 1.125, \"wheelRadius\": 0.2, \"clearance\": 0.1}")]
    [InlineData("van", 3000f, 150f, ", \"shape\": {\"length\": 14, \"width\": 1.4, \"height\": 4, \"wheelbase\": 6.3, \"wheelRadius\": 0.7, \"clearance\": 0.69}")]
    public void ACarAtTheEdgeOfTheRangesDrives(string body, float mass, float top, string shape)
    {
        string entry = $"\"body\": \"{body}\", \"paint\": [1, 1, 1], \"massKg\": {mass}, \"topSpeedKmh\": {top}{shape}}}";
        string json = Cars;
        int at = json.IndexOf("\"body\"", json.IndexOf("05_Swift", StringComparison.Ordinal), StringComparison.Ordinal);
        json = json[..at] + entry + json[(json.IndexOf('}', at) + 1)..];
        var data = CarFile.Parse("cars.json", json, GameBodies.Shapes)[5];
        var (host, car) = CarPerformanceTests.Straight(_ => CarTemplates.Player(data.Name, CarFile.ShapeOf(data, GameBodies.Shapes), Color.White, data.MassKg, data.TopSpeedKmh));
        using var _ = host;
        var t = car.Transform;
        float lowest = 1f;
        bool Run(CarInput input, Func<bool> done, float seconds) => host.StepUntil(() =>
        {
            car.SetInput(input);
            lowest = MathF.Min(lowest, t.Up.Y);
            return done();
        }, seconds);

        Assert.True(Run(new CarInput(1f, 0f, 0f), () => car.SpeedKmh >= 0.9f * top, 120f), $"reached {car.SpeedKmh:0} of {top} km/h in two minutes");
        Assert.InRange(t.Position.X, -1f, 1f);
        Assert.True(Run(new CarInput(0f, 0f, 1f), () => car.SpeedKmh < 1f, 15f), $"still at {car.SpeedKmh:0} km/h after 15 s of braking");
        Assert.True(Run(new CarInput(1f, 0f, 0f), () => car.SpeedKmh >= 0.8f * MathF.Min(60f, top), 120f), "did not pull away again");
        // Full lock for five seconds: the car swings round at least a quarter of a turn, upright.
        var before = t.Forward;
        float least = 1f;
        Run(new CarInput(0.3f, 1f, 0f), () => (least = MathF.Min(least, System.Numerics.Vector3.Dot(t.Forward, before))) < -2f, 5f);
        output.WriteLine($"{body} {mass} kg {top} km/h{shape}: leaned to {lowest:0.00}, turned to {least:0.00}");
        Assert.True(lowest > 0.9f, $"leaned to {lowest:0.00}");
        Assert.True(least < 0f, $"turned only to {least:0.00}");
    }
}
