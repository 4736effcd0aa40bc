using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;
using Grindmoor.Platform.Vehicles.Dashboard;

namespace Grindmoor.Game.Tests.World;

/// <summary>In race and free driving (mode 5) no Crash Time run plays: a touched traffic car is wrecked and the player drives on.</summary>
[Collection(ClassWideValues.Name)]
public class FreeDrivingCrashTests
{
    [Fact]
    public void EachTouchWrecksTheTrafficCarAndThePlayerKeepsTheCar()
    {
        using var w = new WreckScene(mode: 5);
        var first = w.Car();
        var second = w.Car();
        w.Game.PressStartWhenReady();

        WreckScene.Hit(first, w.Player);
        w.Game.Host.StepSeconds(3f);
        WreckScene.Hit(second, w.Player);
        w.Game.Host.StepSeconds(3f);
        Assert.True(first.Did && second.Did);
        Assert.Equal(OnCollisionStopAI.CrashedTag, second.GameObject.Tag);
        AssertStillDriving(w.Scene);
    }

    [Fact]
    public void DrivingIntoTheTrafficOfTheFreeRoamMapWrecksTheCarThroughThePhysics()
    {
        var (host, ui) = RealMaps.Started(12, seed: 5);
        using var _ = host;
        var traffic = host.Scene.FindObjectOfType<TrafficManager>()!;
        var target = host.Scene.FindObjectsOfType<TrafficPathFollower>().First(f => f.Car is { Lane.IsConnector: false } c && c.Distance > 30f && c.Lane.Length - c.Distance > 60f);
        var car = target.Car!;
        var player = VehicleWorld.ActivePlayerOf(host.Scene)!;
        // Head-on, twenty metres down the traffic car's lane.
        var at = car.Lane.PositionAt(car.Distance + 20f) + new Vector3(0f, 0.4f, 0f);
        player.Transform.Position = at;
        player.Transform.Rotation = Platform.Core.QuaternionMath.LookRotation(-car.Direction, Vector3.UnitY);
        player.Body!.Velocity = -car.Direction * 8f;
        var reaction = target.GetComponent<OnCollisionStopAI>()!;
        Assert.True(host.StepUntil(() => reaction.Did, 5f), "the traffic car did not react");
        host.StepSeconds(2f);
        AssertStillDriving(host.Scene);
        Assert.True(traffic.AvoidObstacles, "the traffic stopped minding the player");

        // The player backs away from the wreck under their own control.
        host.Input.Press(Key.S);
        host.StepSeconds(2f);
        Assert.True(player.SpeedKmh > 5f, $"the car answers no input: {player.SpeedKmh:0.0} km/h");
    }

    /// <summary>No Crash Time stop: no crash flag, the car drives, the chase camera and the dashboard stay, no dollars show.</summary>
    private static void AssertStillDriving(Scene scene)
    {
        Assert.False(OnCollisionStopAI.Done);
        var player = VehicleWorld.ActivePlayerOf(scene)!;
        Assert.False(player.ExternalControl);
        Assert.True(player.EngineRunning);
        Assert.True(scene.FindObjectOfType<FollowCamera>()!.Enabled);
        Assert.NotNull(scene.FindObjectOfType<DashboardInputReader>());
        Assert.False(scene.FindObjectOfType<CrashTimeHandler>(includeInactive: true)!.ScoreDisplay!.ActiveInHierarchy);
    }
}
