/*
 * Builds a headless scene with flat ground, a target block and an AI-driven car, then steps
 * simulated time and judges the driver by what the car did. Chase makes the scene and hands back
 * the host, the driver and a recorder that sits on the car and notes the name of whatever it hits.
 * The caller owns the host and disposes it. One test waits for a hit on the block, the other reads
 * the car's speed while the driver is told to back off.
 */
using System.Numerics;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Platform.Tests.Vehicles;

public class AiDriverTests
{
    private sealed class HitRecorder : Grindmoor.Platform.Core.Component, ICollisionHandler
    {
        public readonly List<string> Hits = new();

        public void OnCollisionEnter(Collision collision) => Hits.Add(collision.GameObject.Name);
    }

    /// <summary>A car on flat ground with a driver after a block at <paramref name="target"/>.</summary>
    private static (HeadlessHost Host, AiDriver Driver, HitRecorder Hits) Chase(Vector3 target)
    {
        // The scene callback fills both locals before Host returns, which is why the return can
        // assert they are not null.
        AiDriver? driver = null;
        HitRecorder? recorder = null;
        var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            // The box is 1 high and centred at -0.5, so its top lies at height 0; the block, 2
            // high and centred at 1, stands on it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            var block = scene.CreateObject("target");
            block.Transform.Position = target;
            block.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f) });
            var root = scene.CreateObject("ai");
            root.Transform.Position = new Vector3(0, 0.05f, 0);
            CarRig.Build(root, new CarRigSetup());
            recorder = root.AddComponent<HitRecorder>();
            driver = root.AddComponent(new AiDriver { Target = block.Transform });
        });
        return (host, driver!, recorder!);
    }

    [Fact]
    public void AChasingAiReachesATargetAHundredMetresAwayAndRamsIt()
    {
        // The target sits off to one side behind the car, so the driver has to turn round.
        var (host, _, recorder) = Chase(new Vector3(60f, 1f, 80f));
        using var _ = host;
        // The block is 100 away, from 60 across and 80 along. The result of the wait is not read:
        // if time runs out, the next assert fails.
        host.StepUntil(() => recorder.Hits.Contains("target"), 30f);
        Assert.Contains("target", recorder.Hits);
        // The AI car comes from the same CarRig as a player's car, yet must not count as the
        // active player vehicle.
        Assert.Null(VehicleWorld.ActivePlayerOf(host.Scene));
    }

    [Fact]
    public void ADriverToldToBackOffReversesForThatLongThenChasesAgain()
    {
        var (host, driver, _) = Chase(new Vector3(0f, 1f, -60f));
        using var _ = host;
        var car = driver.GetComponent<CarController>()!;
        host.StepSeconds(2f);
        Assert.True(car.ForwardSpeedKmh > 10f, $"chases at {car.ForwardSpeedKmh:0} km/h");
        driver.BackOff(2f);
        // After 1.9 of the 2 seconds the car must still be reversing. The next 2 seconds end 1.9
        // seconds past the order, which leaves time to stop and move forwards again.
        host.StepSeconds(1.9f);
        Assert.True(driver.IsReversing && car.ForwardSpeedKmh < -3f, $"reverses at {car.ForwardSpeedKmh:0} km/h");
        host.StepSeconds(2f);
        Assert.False(driver.IsReversing);
        Assert.True(car.ForwardSpeedKmh > 0f, $"chases again at {car.ForwardSpeedKmh:0} km/h");
        // Told to stop backing off, it charges at once.
        driver.BackOff(3f);
        host.StepSeconds(0.5f);
        // A zero replaces the roughly 2.5 seconds still left of the 3, so two frames are enough to
        // end the reversing.
        driver.BackOff(0f);
        host.StepFrames(2);
        Assert.False(driver.IsReversing);
    }
}
