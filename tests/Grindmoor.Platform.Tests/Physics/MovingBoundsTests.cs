using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class MovingBoundsTests
{
    /// <summary>
    /// Moving boxes of mixed sizes and turns among kinematic and static ones: every ray that finds a moving
    /// body must pass the bounds check, and rays far from every moving body must not.
    /// </summary>
    [Fact]
    public void NoRayThatMeetsAMovingBodyIsLeftOut()
    {
        var random = new GameRandom(3);
        using var host = TestScenes.Host(scene =>
        {
            for (int i = 0; i < 120; i++)
            {
                var at = new Vector3(random.Float(-100f, 100f), random.Float(0f, 4f), random.Float(-100f, 100f));
                var size = new Vector3(random.Float(0.5f, 2f), random.Float(0.5f, 2f), random.Float(0.5f, 12f));
                var body = Bodies.Box(scene, "box" + i, at, size, gravity: false);
                body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Float(0f, MathF.Tau));
                // A third moves, a third is kinematic, a third is static (no body at all).
                if (i % 3 == 1) body.IsKinematic = true;
                if (i % 3 == 2) scene.Destroy(body);
            }
        });
        host.StepFrames(2);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var moving = world.GatherMovingBounds();

        int hits = 0, skipped = 0;
        for (int i = 0; i < 4000; i++)
        {
            var from = new Vector3(random.Float(-110f, 110f), random.Float(-1f, 5f), random.Float(-110f, 110f));
            float angle = random.Float(0f, MathF.Tau);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.Float(-0.1f, 0.1f), MathF.Sin(angle)));
            float reach = random.Float(5f, 45f);
            bool may = moving.MayCross(from, dir, reach);
            if (world.Raycast(from, dir, out var hit, reach) && hit.Rigidbody is { IsKinematic: false })
            {
                hits++;
                Assert.True(may, $"a ray from {from} along {dir} meets {hit.GameObject.Name} but was left out");
            }
            if (!may) skipped++;
        }
        Assert.True(hits > 50, $"only {hits} rays met a moving body");
        Assert.True(skipped > 1000, $"only {skipped} rays were left out");
    }
}
