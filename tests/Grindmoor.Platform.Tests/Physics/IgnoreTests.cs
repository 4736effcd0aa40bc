/*
 * Checks PhysicsWorld.IgnoreCollision, which switches contact between two colliders off and on. A
 * small box is dropped on a large one that stands on the ground, and its final height tells the
 * result: 1.5 when it lands on the large box, 0.5 when it passes through to the ground.
 */
using System.Numerics;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class IgnoreTests
{
    [Fact]
    public void IgnoringAPairLetsThemPassAndReEnablingMakesThemCollide()
    {
        Rigidbody? low = null, high = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            low = Bodies.Box(scene, "low", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), mass: 50f);
            high = Bodies.Box(scene, "high", new Vector3(0f, 3f, 0f), Vector3.One);
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var lowCollider = low!.GetComponent<BoxCollider>()!;
        var highCollider = high!.GetComponent<BoxCollider>()!;

        world.IgnoreCollision(lowCollider, highCollider);
        host.StepSeconds(3f);
        Assert.Equal(0.5f, high.Position.Y, 0.05f);
        // Asked with the colliders swapped, since the order of a pair must not matter.
        Assert.True(world.IsIgnored(highCollider, lowCollider));

        // Re-enabled while overlapping, they push apart; dropped again, the small box lands on the big one.
        world.IgnoreCollision(lowCollider, highCollider, ignore: false);
        // Lifted clear, because the boxes overlap after the first half and a fresh fall gives a
        // definite height.
        high.Transform.Position = new Vector3(0f, 3f, 0f);
        host.StepSeconds(3f);
        Assert.Equal(1.5f, high.Position.Y, 0.05f);
    }

    [Fact]
    public void IgnoringAPairAlreadyTouchingParts()
    {
        Rigidbody? low = null, high = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            low = Bodies.Box(scene, "low", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), mass: 50f);
            high = Bodies.Box(scene, "high", new Vector3(0f, 2f, 0f), Vector3.One);
        });
        host.StepSeconds(2f);
        Assert.Equal(1.5f, high!.Position.Y, 0.05f);

        // The small box is already at rest here, so ignoring the pair must drop an existing
        // contact as well as prevent new ones.
        host.Scene.GetSystem<PhysicsWorld>().IgnoreCollision(low!.GetComponent<BoxCollider>()!, high.GetComponent<BoxCollider>()!);
        host.StepSeconds(2f);
        Assert.Equal(0.5f, high.Position.Y, 0.05f);
    }
}
