/*
 * Moves a car body along Z through two gates in a headless scene, to check that a WaypointManager
 * takes its gates in list order and starts over after the last one. Gate builds each gate, and the
 * test only sets the car's velocity, so a pass has to come out of the simulated physics. Progress
 * is read from the indexes that Passed reports and from which gate's renderer is enabled.
 */
using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.World;

public class WaypointTests
{
    private static GameObject Gate(Scene scene, string name, float z)
    {
        var gate = scene.CreateObject(name);
        gate.Transform.Position = new Vector3(0, 0, z);
        MeshRenderer.Attach(gate, new MeshBuilder("g").AddBox(new Vector3(0, 2, 0), new Vector3(8, 4, 0.4f)).Build(), new Material("m", Color.White));
        // The eight corners span a box 8 wide, 4 high and 2 deep, so the collider is thicker than
        // the drawn pane of 0.4.
        var c = gate.AddComponent(new MeshCollider { Convex = true });
        c.SetMesh([new(-4, 0, -1), new(4, 0, -1), new(-4, 4, -1), new(4, 4, -1), new(-4, 0, 1), new(4, 0, 1), new(-4, 4, 1), new(4, 4, 1)], []);
        gate.AddComponent<Waypoint>();
        return gate;
    }

    [Fact]
    public void OnlyTheShownCheckpointCanBePassedAndPassingItLightsTheNextLapAfterLap()
    {
        GameObject? first = null, second = null;
        Rigidbody? player = null;
        using var host = new HeadlessHost(e => e.Scenes.Register(1, "t", scene =>
        {
            first = Gate(scene, "first", -40);
            second = Gate(scene, "second", -10);
            scene.CreateObject("Checkpoints").AddComponent(new WaypointManager { WaypointList = [first, second] });
            var car = scene.CreateObject("car");
            car.Tag = "Player";
            // The collider sits on an untagged child, while the tag and the rigid body are on the
            // root.
            var box = scene.CreateObject("BodyCollider", car.Transform);
            box.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4f) });
            car.Transform.Position = new Vector3(0, 1, 0);
            player = car.AddComponent(new Rigidbody { Mass = 1200f, UseGravity = false });
            return [1f];
        }));
        host.Load(1);
        var chain = host.Scene.FindObjectOfType<WaypointManager>()!;
        var passed = new List<int>();
        chain.Passed += passed.Add;
        host.StepFrames(2);
        Assert.True(first!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(second!.GetComponent<MeshRenderer>()!.Enabled);

        // Through the hidden second gate first: nothing is taken.
        player!.Velocity = new Vector3(0, 0, -10);
        // At 10 units a second the car reaches about z -20, beyond the second gate at -10 but
        // short of the first at -40; the next 2.5 seconds take it to about -45.
        host.StepSeconds(2f);
        Assert.False(second.GetComponent<Waypoint>()!.isPassed);
        host.StepSeconds(2.5f);
        Assert.Equal([0], passed);
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(second.GetComponent<MeshRenderer>()!.Enabled);

        // Back through the second: the chain starts its next lap at the first.
        player.Velocity = new Vector3(0, 0, 10);
        // The way back from about -45 crosses the now hidden first gate again before the second,
        // and that crossing must add no entry.
        Assert.True(host.StepUntil(() => passed.Count == 2, 6f));
        Assert.Equal([0, 1], passed);
        Assert.Equal(0, chain.Next);
        Assert.True(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(second.GetComponent<MeshRenderer>()!.Enabled);

        chain.Stop();
        host.StepFrames(1);
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled || second.GetComponent<MeshRenderer>()!.Enabled);
    }
}
