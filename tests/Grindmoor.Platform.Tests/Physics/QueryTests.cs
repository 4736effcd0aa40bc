/*
 * Checks the world's ray casts, sphere sweeps and overlap queries against walls at known places.
 * Wall makes a static slab across the X axis, and Walls sets three of them on different layers
 * behind a trigger, so each expected distance follows from a slab's near face. Every test builds
 * its own host, fetches the PhysicsWorld from its scene and queries that directly.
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
            // The trigger stands in front of every wall for a ray from the origin, so a query that
            // counted triggers would report it first.
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
    }

    /// <summary>
    /// The slab is 1 thick, so its near face is half a unit before x: a wall at 5 is met at 4.5. It
    /// gets no Rigidbody.
    /// </summary>
    private static GameObject Wall(Scene scene, string name, float x, int layer)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(1f, 10f, 10f) });
        return go;
    }

    /// <summary>
    /// A mask holds one bit per layer. From x = 7 the default layers skip the wall at 10 and meet
    /// the one at 15 after 7.5, while AllLayers meets the wall at 10 after 2.5. Nothing is on layer
    /// 7, and from x = 20 all the walls lie behind the ray.
    /// </summary>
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

        // The direction has length 3 on purpose: distances must still come back in world units,
        // 4.5 rather than 1.5 for the nearest wall.
        bool found = world.Raycast(new Vector3(fromX, 0f, 0f), Vector3.UnitX * 3f, out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(fromX + distance, hit.Point.X, 1e-3f);
        // The normal points back towards the ray's origin, out of the face it entered.
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
    }

    /// <summary>
    /// A sphere swept from inside a sleeping box, from beside a moving one, from the ground and past a trigger: it
    /// looks out of the box it starts in and off the ground it starts on, but a moving body it touches where it
    /// starts stops it at once; walls stop it a radius short of them.
    /// </summary>
    [Theory]
    [InlineData("inside", 0f, 0.5f, 4f)]
    [InlineData("ground", 0f, 0.5f, 4f)]
    [InlineData("beside", 0f, 0.5f, 0f)]
    [InlineData("open", 16f, 0.5f, 10f)]
    [InlineData("wide", 0f, 3f, 1.5f)]
    public void ASphereSweepPassesOutOfWhatItStartsInAndStopsAtWhatItMeets(string start, float fromX, float radius, float expected)
    {
        using var host = TestScenes.Host(scene =>
        {
            Wall(scene, "near", 5f, layer: 0);
            var volume = Wall(scene, "volume", 2f, layer: 0);
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
            if (start == "ground") Bodies.Ground(scene);
            if (start == "inside") Bodies.Box(scene, "wreck", new Vector3(fromX, 0f, 0f), new Vector3(2f, 2f, 2f), gravity: false);
            // The box's near side is at z = 0.45, so a sphere of radius 0.5 already overlaps it by
            // 0.05 and the expected reach is 0.
            if (start == "beside") Bodies.Box(scene, "rammer", new Vector3(fromX, 0f, 0.7f), new Vector3(1f, 1f, 0.5f), gravity: false);
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();
        host.StepFrames(1);
        // At height 0.2 a sphere of radius 0.5 dips 0.3 into the ground, so the sweep starts in
        // contact with it.
        var from = new Vector3(fromX, start == "ground" ? 0.2f : 0f, 0f);

        // The reach is how far the centre travels: 4.5 less the radius gives 4 for 0.5 and 1.5 for
        // 3. From x = 16 nothing is ahead, and the full length of 10 comes back.
        float reach = world.SphereCast(from, Vector3.UnitX, radius, 10f);

        Assert.Equal(expected, reach, 0.05f);
    }

    [Fact]
    public void ARayStopsAtItsLengthAndSeesTriggersOnlyWhenAsked()
    {
        using var host = Walls();
        var world = host.Scene.GetSystem<PhysicsWorld>();

        // A length of 4 ends short of the wall's face at 4.5 but goes through the trigger, which
        // begins at 1.5.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 4f));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 4f, hitTriggers: true));
        Assert.Equal("volume", hit.GameObject.Name);
        // A direction of zero length is answered with no hit, not with an exception.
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
            // The bumper has a collider but no body, so it counts as part of the car, which the
            // last assertion relies on.
            var part = scene.CreateObject("bumper", car.Transform);
            part.AddComponent(new SphereCollider { Radius = 0.6f });
        });
        var world = host.Scene.GetSystem<PhysicsWorld>();

        // A radius of 4.6 just reaches the wall faces at 4.5 on both sides. Names are sorted
        // because the order of results is not being tested, and a collider reported twice would
        // show as a repeated name.
        var names = world.OverlapSphere(Vector3.Zero, 4.6f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(["bumper", "car", "hidden", "wall"], names);
        Assert.Equal(["bumper", "car", "wall"], world.OverlapSphere(Vector3.Zero, 4.6f, ~(1 << 3)).Select(c => c.Name).OrderBy(n => n));
        // The car's nearest face is at z = 2.5, beyond a radius of 2.
        Assert.Empty(world.OverlapSphere(Vector3.Zero, 2f));
        Assert.All(world.OverlapSphere(new Vector3(0f, 0f, 3f), 1f), c => Assert.Same(car, c.AttachedRigidbody));
    }
}
