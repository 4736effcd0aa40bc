/*
 * Checks ray casts and sphere overlaps against small scenes whose distances can be worked out by
 * hand. The tests build their scenes through Wall, take the physics world from the host's scene
 * and query it without stepping a frame, so colliders have to be known to the world as soon as the
 * host exists. Expected distances run to a wall's near face, not to its centre.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>Three walls across the +X axis at x = 5, 10 and 15, on layers 0, 2 and 5; a trigger at x = 2.</summary>
    private static HeadlessHost Walls()
    {
        return TestScenes.Host(scene =>
        {
            Wall(scene, "near", 5f, layer: 0);
            Wall(scene, "ignored", 10f, layer: PhysicsWorld.IgnoreRaycastLayer);
            Wall(scene, "far", 15f, layer: 5);
            var volume = Wall(scene, "volume", 2f, layer: 0);
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
    }

    /// <summary>
    /// Without a rigidbody the wall is static. It is 1 m thick, so its face towards -X lies at x -
    /// 0.5.
    /// </summary>
    private static GameObject Wall(Scene scene, string name, float x, int layer)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(1f, 10f, 10f) });
        return go;
    }

    [Theory]
    [InlineData(0f, PhysicsWorld.DefaultRaycastLayers, "near", 4.5f)]
    [InlineData(7f, PhysicsWorld.DefaultRaycastLayers, "far", 7.5f)]
    [InlineData(7f, PhysicsWorld.AllLayers, "ignored", 2.5f)]
    [InlineData(0f, 1 << 5, "far", 14.5f)]
    [InlineData(0f, 1 << 2, "ignored", 9.5f)]
    [InlineData(0f, 1 << 7, null, 0f)]
    [InlineData(20f, PhysicsWorld.AllLayers, null, 0f)]
    public void RayCastsRespectMasksAndReportTheNearestHit(float fromX, int mask, string? expected, float distance)
    {
        using var host = Walls();
        var world = host.Scene.GetSystem<PhysicsWorld>();

        // The direction has length 3, yet the distance must come back in metres. From x = 7 the
        // default mask passes over layer 2, and the ray meets the far wall at 15 - 0.5 - 7 = 7.5.
        bool found = world.Raycast(new Vector3(fromX, 0f, 0f), Vector3.UnitX * 3f, out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(fromX + distance, hit.Point.X, 1e-3f);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
    }

    [Fact]
    public void ARayStopsAtItsLengthAndSeesTriggersOnlyWhenAsked()
    {
        using var host = Walls();
        var world = host.Scene.GetSystem<PhysicsWorld>();

        // The near wall's face at 4.5 is beyond the reach of 4, while the trigger's face is at
        // 1.5. A zero direction counts as a miss and must not throw.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 4f));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 4f, hitTriggers: true));
        Assert.Equal("volume", hit.GameObject.Name);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void AnOverlapFindsEveryColliderTouchingTheSphereOnce()
    {
        Rigidbody? car = null;
        using var host = TestScenes.Host(scene =>
        {
            Wall(scene, "wall", 5f, layer: 0);
            Wall(scene, "hidden", -5f, layer: 3);
            car = Bodies.Box(scene, "car", new Vector3(0f, 0f, 3f), Vector3.One, gravity: false);
            var part = scene.CreateObject("bumper", car.Transform);
            // The child has no rigidbody of its own, so its collider has to report the car's.
            part.AddComponent(new SphereCollider { Radius = 0.6f });
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();

        // Both walls have a face 4.5 m away, inside 4.6. The bumper comes as near as 2.4 and the
        // car 2.5, so radius 2 finds nothing. Sorting makes the result order irrelevant, and a
        // collider found twice would make the list too long.
        var names = world.OverlapSphere(Vector3.Zero, 4.6f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(["bumper", "car", "hidden", "wall"], names);
        Assert.Equal(["bumper", "car", "wall"], world.OverlapSphere(Vector3.Zero, 4.6f, ~(1 << 3)).Select(c => c.Name).OrderBy(n => n));
        Assert.Empty(world.OverlapSphere(Vector3.Zero, 2f));
        Assert.All(world.OverlapSphere(new Vector3(0f, 0f, 3f), 1f), c => Assert.Same(car, c.AttachedRigidbody));
    }
}
