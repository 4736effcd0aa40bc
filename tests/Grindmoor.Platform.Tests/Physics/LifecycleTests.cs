/*
 * Follows physics bodies and colliders as they enter, change and leave the physics world: copied
 * from a template, destroyed, detached from a parent, moved by code or replaced with their scene.
 * Most tests build a scene in a callback given to TestScenes.Host, step simulated time, then
 * compare positions or ray hits with heights worked out from the box sizes. Objects needed
 * afterwards are nullable locals that the callback fills, so they are read only once the host has
 * been built. The last test loads the same Build scene under two numbers instead, to compare two
 * worlds.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class PhysicsLifecycleTests
{
    /// <summary>
    /// The crate is a unit cube around its origin, so at rest on ground at height 0 its centre is
    /// at 0.5 and its top at 1. The lid has a collider but no Rigidbody, so it moves as part of the
    /// crate's body; it spans 0.5 to 0.7 above the crate's centre, which puts the top of a resting
    /// crate at 1.2. The object is built outside any scene, and only copies made by Instantiate
    /// join one.
    /// </summary>
    private static GameObject CrateTemplate()
    {
        var crate = new GameObject("crate");
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        crate.AddComponent(new Rigidbody { Mass = 20f });
        var lid = new GameObject("lid");
        lid.Transform.SetParent(crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
        return crate;
    }

    [Fact]
    public void CopiesOfATemplateAreIndependentBodiesAndTheTemplateStaysInert()
    {
        var template = CrateTemplate();
        Rigidbody? a = null, b = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            a = scene.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>();
            b = scene.Instantiate(template, new Vector3(5f, 6f, 0f), Quaternion.Identity).GetComponent<Rigidbody>();
        });
        host.StepSeconds(4f);

        // Both copies end at half a crate's height although they started at 3 and 6, so each fell
        // by itself.
        Assert.Equal(0.5f, a!.Position.Y, 0.03f);
        Assert.Equal(0.5f, b!.Position.Y, 0.03f);
        Assert.Equal(5f, b.Position.X, 0.05f);
        // A template that was simulated too would have moved or gained speed during the four
        // seconds.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        Assert.Equal(Vector3.Zero, template.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void RemovingAnObjectTakesItsCollidersOutAndABodyLeavesItsCollidersStatic()
    {
        Rigidbody? box = null;
        GameObject? shelf = null, crate = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            shelf = scene.CreateObject("shelf");
            shelf.Transform.Position = new Vector3(0f, 2f, 0f);
            shelf.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.2f, 4f) });
            // The shelf's top is at 2.1, so the box first comes to rest with its centre near 2.6;
            // only the loss of the shelf's collider lets it reach 0.5 later.
            box = Bodies.Box(scene, "box", new Vector3(0f, 3f, 0f), Vector3.One);
            crate = scene.Instantiate(CrateTemplate(), new Vector3(10f, 5f, 0f), Quaternion.Identity);
        });
        // Box and crate must settle first: the crate's colliders stay at the height they have when
        // the body goes, and the lid check below counts on a crate standing on the ground.
        host.StepSeconds(2f);

        host.Scene.Destroy(shelf);
        // Without its body the crate's colliders stay where they are, static.
        host.Scene.Destroy(crate!.GetComponent<Rigidbody>());
        host.StepSeconds(2f);

        Assert.Equal(0.5f, box!.Position.Y, 0.03f);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.True(world.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("lid", hit.GameObject.Name);
        // The lid is still hit but no longer belongs to a body.
        Assert.Null(hit.Rigidbody);
        // Crate centre 0.5, lid centre 0.6 above it and half the lid's thickness 0.1 give a top at
        // 1.2.
        Assert.Equal(0.5f + 0.6f + 0.1f, hit.Point.Y, 0.05f);
    }

    /// <summary>Many bodies, and a collider of a body that stays, removed in one frame: all leave the world together and the rest carry on.</summary>
    [Fact]
    public void ObjectsRemovedInOneFrameLeaveTheWorldTogetherAndTheRestCarryOn()
    {
        var template = CrateTemplate();
        var crates = new List<GameObject>();
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            // Crates start at their resting height, 3 apart and 1 wide, so none touches its
            // neighbour and each x = 3i can be probed alone.
            for (int i = 0; i < 40; i++) crates.Add(scene.Instantiate(template, new Vector3(i * 3f, 0.5f, 0f), Quaternion.Identity));
        });
        host.StepSeconds(1f);

        // Even indices go and odd ones stay; crate 1 then loses its lid but keeps its body, which
        // covers both kinds of removal in the same frame.
        for (int i = 0; i < crates.Count; i += 2) host.Scene.Destroy(crates[i]);
        var lidless = crates[1];
        host.Scene.Destroy(lidless.Transform.GetChild(0).GameObject);
        host.StepFrames(1);

        var world = host.Scene.GetSystem<PhysicsWorld>();
        // A miss gives NaN, which is within tolerance of no number, so a ray that finds nothing
        // fails the assertion.
        float Top(int i) => world.Raycast(new Vector3(i * 3f, 10f, 0f), -Vector3.UnitY, out var hit) ? hit.Point.Y : float.NaN;
        // Three outcomes side by side: bare ground at 0, a crate without its lid at 1, and an
        // untouched crate at 1.2.
        Assert.Equal(0f, Top(0), 0.01f);
        Assert.Equal(1f, Top(1), 0.02f);
        Assert.Equal(1.2f, Top(3), 0.03f);
        // The world holds only what is left: a crate dropped where one was removed lands on the ground.
        var dropped = host.Scene.Instantiate(template, new Vector3(0f, 4f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        host.StepSeconds(3f);
        Assert.Equal(0.5f, dropped.Position.Y, 0.03f);
        // The odd crates are the survivors; they must neither sink nor be lifted by the removals
        // around them.
        Assert.All(crates.Where((_, i) => i % 2 == 1), c => Assert.Equal(0.5f, c.GetComponent<Rigidbody>()!.Position.Y, 0.03f));
        Assert.Equal(1f, Top(1), 0.02f);
    }

    [Fact]
    public void APieceTakenOffItsBodyWithABodyOfItsOwnFallsAlone()
    {
        GameObject? prop = null, piece = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            prop = scene.CreateObject("prop");
            prop.Transform.Position = new Vector3(0f, 3f, 0f);
            prop.AddComponent(new BoxCollider { Size = Vector3.One });
            // FreezeAll holds the prop in the air, so the piece, which has no body yet, hangs at
            // height 3 with it until it is detached.
            prop.AddComponent(new Rigidbody { Mass = 100f, Constraints = RigidbodyConstraints.FreezeAll });
            piece = scene.CreateObject("piece", prop.Transform);
            piece.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            piece.AddComponent(new BoxCollider { Size = Vector3.One });
        });
        host.StepSeconds(1f);
        Assert.Equal(3f, piece!.Transform.Position.Y, 0.001f);

        // The piece leaves its parent before it gets a Rigidbody, so the new body starts as that
        // of a separate object.
        piece.Transform.SetParent(null);
        piece.AddComponent(new Rigidbody { Mass = 100f, Interpolation = true });
        host.StepSeconds(3f);

        Assert.Equal(0.5f, piece.Transform.Position.Y, 0.03f);
        // The prop stays at 3, so the falling piece did not drag it along or free it.
        Assert.Equal(3f, prop!.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void AKinematicBodyPushesOthersWithoutBeingPushedAndGoesWhereGameCodePutsIt()
    {
        Rigidbody? pusher = null, ball = null;
        using var host = TestScenes.Host(scene =>
        {
            pusher = Bodies.Box(scene, "pusher", new Vector3(-2f, 5f, 0f), Vector3.One, gravity: false);
            pusher.IsKinematic = true;
            ball = Bodies.Ball(scene, "ball", new Vector3(0f, 5f, 0f), gravity: false);
        });
        pusher!.Velocity = new Vector3(3f, 0f, 0f);
        host.StepSeconds(1f);

        // From -2, one second at speed 3 ends at 1. The pusher's front face is then at 1.5, and
        // the ball must have been driven ahead of it.
        Assert.Equal(1f, pusher.Position.X, 0.01f);
        Assert.Equal(3f, pusher.Velocity.X, 0.001f);
        Assert.True(ball!.Position.X > 1.95f, $"ball at {ball.Position}");

        // The velocity is cleared before the move; otherwise the pusher would drift another 1.5 in
        // the half second before its position is checked.
        pusher.Velocity = Vector3.Zero;
        pusher.Transform.Position = new Vector3(-5f, 5f, 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(-5f, pusher.Position.X, 0.001f);
    }

    [Fact]
    public void ANewSceneStartsWithAFreshWorld()
    {
        using var host = new Grindmoor.Platform.Hosting.HeadlessHost(engine =>
        {
            engine.Scenes.Register(1, "one", Build);
            // Both numbers share one builder, so the two scenes differ in nothing but the world
            // they run in.
            engine.Scenes.Register(2, "two", Build);
        });
        host.Load(1);
        host.StepSeconds(1f);
        var first = host.Scene.GetSystem<PhysicsWorld>();
        host.Load(2);
        host.StepSeconds(1f);

        var second = host.Scene.GetSystem<PhysicsWorld>();
        Assert.NotSame(first, second);
        // One second is 50 physics steps; a world kept from the first scene would already have
        // counted that scene's steps as well.
        Assert.Equal(50, second.StepCount);
        // The small sphere sits inside the box and clear of the ground, so a second collider here
        // would be a box left over from the first scene.
        Assert.Single(second.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.1f));
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        Bodies.Ground(scene);
        Bodies.Box(scene, "box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        yield return 1f;
    }
}
