using System.Numerics;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Xunit.Abstractions;

namespace Grindmoor.Game.Tests.Traffic;

/// <summary>The tankers' trailers on the real maps, run headless with the player's car parked out of the way.</summary>
[Collection(ClassWideValues.Name)]
public class TrailerTrackingTests(ITestOutputHelper output)
{
    /// <summary>Metres a trailer's body may reach past its lane's edge in a turn.</summary>
    private const float Margin = 0.5f;

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 7)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(12, 3)]
    public void ATankerThroughTheTurnsOfARealMapKeepsItsTrailerInItsLane(int scene, int seed)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: seed);
        host.Load(scene);
        host.Engine.Frame(GameClock.FixedStep);
        host.Scene.FindWithTag("Player")!.Transform.Position = new Vector3(-440f, 0.5f, -440f);
        var swing = new TrailerSwing(host.Scene);
        Assert.True(swing.Trucks > 0, "no tanker in the traffic");
        for (int i = 0; i < 30 / GameClock.FixedStep; i++)
        {
            host.Engine.Frame(GameClock.FixedStep);
            swing.Sample(measure: i * GameClock.FixedStep >= 2f);
        }
        output.WriteLine($"scene {scene}: {swing.Trucks} tankers, {swing.TurnsDriven} turns, worst past the lane edge: {swing.Report()}");
        Assert.True(swing.TurnsDriven > 0, "no tanker drove through a turn");
        Assert.True(swing.Worst(TrailerSwing.Way.Road) <= Margin, swing.Report());
    }
}
