/*
 * Checks that an AI driver can steer a car to a target and hit it. The scene holds a flat ground,
 * a box as target and a car with the driver, and a recorder on the car collects the names of what
 * it collides with until the target is among them.
 */
using System.Numerics;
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

    [Fact]
    public void AChasingAiReachesATargetAHundredMetresAwayAndRamsIt()
    {
        HitRecorder? recorder = null;
        using var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
            // The target sits off to one side behind the car, so the driver has to turn round.
            var target = scene.CreateObject("target");
            // The car faces -Z, so z = 80 is behind it; 60 and 80 make a straight distance of 100.
            target.Transform.Position = new Vector3(60f, 1f, 80f);
            target.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f) });
            var root = scene.CreateObject("ai");
            root.Transform.Position = new Vector3(0, 0.05f, 0);
            CarRig.Build(root, new CarRigSetup());
            recorder = root.AddComponent<HitRecorder>();
            root.AddComponent(new AiDriver { Target = target.Transform });
        });
        // Reaching the time limit only ends the stepping; the assertion on the recorded hits
        // decides the result.
        host.StepUntil(() => recorder!.Hits.Contains("target"), 30f);
        Assert.Contains("target", recorder!.Hits);
        // The scene's only car is driven by the AI, so there must be no player vehicle.
        Assert.Null(VehicleWorld.ActivePlayerOf(host.Scene));
    }
}
