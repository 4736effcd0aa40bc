/*
 * Runs two maps headless for five simulated minutes and checks that their traffic neither jams nor
 * crashes. FlowMeter samples the cars after every step and is read each quarter minute; junction
 * entries are added up and judged once a minute.
 */
using System.Numerics;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Traffic;
using Xunit.Abstractions;

namespace Grindmoor.Game.Tests.Traffic;

[Collection(ClassWideValues.Name)]
public class TrafficFlowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheTrafficOfABusyMapKeepsFlowingForFiveMinutes(int scene)
    {
        // Static game values outlive a host, and the crash flag checked at the end is one of them.
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3);
        host.Load(scene);
        host.Engine.Frame(GameClock.FixedStep);
        // The player's car waits at the spawn point in a lane; a player would drive off. Parked off the road it
        // starts no crash, and the camera that follows it looks at the map from afar.
        host.Scene.FindWithTag("Player")!.Transform.Position = new Vector3(-440f, 0.5f, -440f);
        var traffic = host.Scene.FindObjectOfType<TrafficManager>()!;
        var meter = new FlowMeter(traffic.Simulation!);
        int cars = traffic.Simulation!.Cars.Count;

        int crossings = 0;
        for (int quarter = 1; quarter <= 20; quarter++)
        {
            for (int i = 0; i < 15 / GameClock.FixedStep; i++)
            {
                host.Engine.Frame(GameClock.FixedStep);
                // Needed after every step: the meter compares a car's lane with the last sample
                // only, so a junction entered and left in between would be missed.
                meter.Sample();
            }
            var reading = meter.Read();
            output.WriteLine($"{quarter * 15,3} s  {reading}  moved {traffic.Relocated}");
            Assert.Equal(cars, reading.Cars);
            Assert.True(reading.Standing < cars * 0.6f, $"{reading.Standing} of {cars} cars standing after {quarter * 15} s");
            Assert.True(reading.LongestStood < 70f, $"a car has stood {reading.LongestStood:0} s");
            crossings += reading.Crossings;
            // Read has already zeroed the meter's count, so four readings are summed here before
            // judging: quarters 1 to 4 make minute 1, quarters 17 to 20 minute 5.
            if (quarter % 4 != 0) continue;
            Assert.True(crossings > cars / 2, $"only {crossings} cars drove into junctions in minute {quarter / 4}");
            crossings = 0;
        }
        Assert.False(Grindmoor.Game.World.OnCollisionStopAI.Done, "the run crashed");
        Assert.True(traffic.Relocated < cars / 5, $"{traffic.Relocated} cars had to be moved");
    }
}
