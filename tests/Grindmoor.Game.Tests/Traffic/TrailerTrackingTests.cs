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
    /// <summary>Metres a trailer's body may reach past its lane's edge driving on (along straights and gentle bends).</summary>
    private const float Margin = 0.5f;

    /// <summary>
    /// Metres it may reach past it in a turn: an articulated truck's trailer cuts the inside of a turn, and the
    /// streets' corners and turn-round loops are much tighter than the 8 m from its hitch to its axles.
    /// </summary>
    private const float TurnMargin = 2f;

    /// <summary>
    /// Every part of every tanker's trailer stays within its lane's edge, give or take the margins, from the
    /// moment the trailers are coupled until the traffic has taken at least one of them through a turn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(12)]
    public void ATankerThroughTheTurnsOfARealMapKeepsItsTrailerInItsLane(int scene)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3);
        host.Load(scene);
        host.Engine.Frame(GameClock.FixedStep);
        host.Scene.FindWithTag("Player")!.Transform.Position = new Vector3(-440f, 0.5f, -440f);
        var swing = new TrailerSwing(host.Scene);
        Assert.True(swing.Trucks > 0, "no tanker in the traffic");
        // Half a minute at least, and on till its trailer has followed a tanker through a turn.
        float end = 30f;
        for (float t = 0f; t < end && t < 90f; t += GameClock.FixedStep)
        {
            host.Engine.Frame(GameClock.FixedStep);
            int turns = swing.TurnsDriven;
            swing.Sample(measure: t >= 2f);
            if (turns == 0 && swing.TurnsDriven > 0) end = MathF.Max(end, t + 5f);
        }
        output.WriteLine($"scene {scene}: {swing.Trucks} tankers, {swing.TurnsDriven} turns, worst past the lane edge: {swing.Report()}");
        Assert.True(swing.TurnsDriven > 0, "no tanker drove through a turn");
        Assert.True(swing.Worst(TrailerSwing.Way.StraightOn) <= Margin, swing.Report());
        Assert.True(swing.Worst(TrailerSwing.Way.Turning) <= TurnMargin, swing.Report());
    }
}
