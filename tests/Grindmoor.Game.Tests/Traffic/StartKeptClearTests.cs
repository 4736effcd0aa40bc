using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Traffic;

[Collection(ClassWideValues.Name)]
public class StartKeptClearTests
{
    /// <summary>
    /// Downtown starts the player in a lane 20 m from where the traffic turns round; seeds 3 and 21 once sent a
    /// tanker into the waiting car. Nothing may come near it until it has moved off; then the lane is open again.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(21)]
    public void TheTrafficKeepsClearOfTheWaitingCarUntilItHasMovedOff(int seed)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: seed);
        host.Load(4);
        host.StepFrames(1);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var sim = host.Scene.FindObjectOfType<TrafficManager>()!.Simulation!;
        var car = ui.PlayerCar!.Transform;
        var start = car.Position;
        Assert.True(host.StepUntil(() => ui.canstart, 5f));
        ui.startgame();

        // A minute standing at the start, as a player reading the panel or the controls would.
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 60; i++)
        {
            host.StepFrames(1);
            foreach (var c in sim.Cars) nearest = MathF.Min(nearest, Flat(c.Position - start));
        }
        Assert.False(OnCollisionStopAI.Done, "the waiting car was hit");
        Assert.True(nearest > GameUiHandler.StartKeptClear, $"a traffic car came within {nearest:0.0} m of the waiting car");

        // Moved off (here straight off the road): the traffic drives through the start again.
        car.Position = start + new Vector3(0f, 0f, -60f);
        host.StepFrames(2);
        Assert.Null(sim.KeptClear);
        Assert.True(host.StepUntil(() => sim.Cars.Any(c => Flat(c.Position - start) < 2f), 60f), "no car drove through the start after the car had gone");
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
