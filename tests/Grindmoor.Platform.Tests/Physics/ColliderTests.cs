/*
 * Checks that mesh and capsule colliders have the shape they claim, and that unusable or missing
 * mesh data does no harm. Floor and Cube supply small meshes; the tests hand them to
 * MeshCollider.SetMesh, step the host and then probe the PhysicsWorld with rays and spheres.
 * Resting heights give a second check, since a body's centre ends half its height above the
 * surface.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class ColliderTests
{
    /// <summary>A flat square of two triangles, 40 m wide, at y = 0.</summary>
    private static (Vector3[] Vertices, int[] Indices) Floor() =>
        ([new(-20f, 0f, -20f), new(20f, 0f, -20f), new(20f, 0f, 20f), new(-20f, 0f, 20f)], [0, 2, 1, 0, 3, 2]);

    /// <summary>A unit cube's corners and faces, with a point inside that the hull leaves out.</summary>
    private static (Vector3[] Vertices, int[] Indices) Cube()
    {
        var v = new Vector3[9];
        // The bits of i choose the corner: bit 0 gives X, bit 1 Y and bit 2 Z. For example i = 5
        // (binary 101) gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, (i >> 1 & 1) - 0.5f, (i >> 2 & 1) - 0.5f);
        v[8] = Vector3.Zero;
        // The two triangles cover the side at z = -0.5. The convex tests depend on the corner
        // points, from which the hull gets its full extent.
        return (v, [0, 1, 2, 1, 3, 2]);
    }

    [Fact]
    public void AConvexMeshBodyRestsOnAStaticTriangleMesh()
    {
        Rigidbody? rock = null;
        using var host = TestScenes.Host(scene =>
        {
            var floor = scene.CreateObject("floor");
            var (fv, fi) = Floor();
            floor.AddComponent<MeshCollider>().SetMesh(fv, fi);

            var go = scene.CreateObject("rock");
            go.Transform.Position = new Vector3(0f, 3f, 0f);
            // The scale widens the rock but leaves its height at 1 m, so it should still rest at y
            // = 0.5.
            go.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            var (cv, ci) = Cube();
            var mesh = go.AddComponent(new MeshCollider { Convex = true });
            mesh.SetMesh(cv, ci);
            rock = go.AddComponent(new Rigidbody { Mass = 100f });
        });

        host.StepSeconds(3f);

        Assert.Equal(0.5f, rock!.Position.Y, 0.03f);
        Assert.True(rock.IsSleeping);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        // This sphere reaches down to 0.2 - 0.3 = -0.1 and so cuts the floor at y = 0. The next
        // one stops at 0.5 - 0.3 = 0.2 and must find nothing. Both are well away from the rock.
        Assert.Equal(["floor"], world.OverlapSphere(new Vector3(10f, 0.2f, 5f), 0.3f).Select(c => c.Name));
        Assert.Empty(world.OverlapSphere(new Vector3(10f, 0.5f, 5f), 0.3f));
        Assert.True(world.Raycast(new Vector3(10f, 3f, 5f), -Vector3.UnitY, out var hit));
        Assert.Equal(("floor", 3f), (hit.GameObject.Name, hit.Distance));
    }

    [Fact]
    public void BadMeshDataIsLoggedAndLeavesTheColliderOut()
    {
        // Two points and two indices cannot make even one triangle.
        using var host = TestScenes.Host(scene => scene.CreateObject("broken").AddComponent<MeshCollider>().SetMesh([Vector3.Zero, Vector3.UnitX], [0, 1]));
        host.StepFrames(3);

        Assert.Contains(host.LogLines, l => l.Contains("broken") && l.Contains("left out of the physics"));
        Assert.False(host.Scene.GetSystem<PhysicsWorld>().Raycast(new Vector3(0.5f, 1f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void AMeshColliderWaitsQuietlyForItsMesh()
    {
        MeshCollider? mesh = null;
        using var host = TestScenes.Host(scene => mesh = scene.CreateObject("late").AddComponent(new MeshCollider { Convex = true }));
        var world = host.Scene.GetSystem<PhysicsWorld>();
        host.StepFrames(3);
        // Until SetMesh is called the collider has no shape, so the ray finds nothing.
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        var (v, i) = Cube();
        mesh!.SetMesh(v, i);
        // Frames are stepped again so that the world can take up the new mesh before the ray is
        // cast.
        host.StepFrames(3);

        Assert.True(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 1e-3f);
        // Waiting for a mesh is a normal state, so unlike bad data it must leave no log line
        // naming the object.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("late"));
    }

    [Fact]
    public void ACapsuleAlongZLiesOnItsSideAndEndsWhereItsCapsEnd()
    {
        GameObject? pole = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            pole = scene.CreateObject("pole");
            pole.Transform.Position = new Vector3(0f, 5f, 0f);
            // Direction 2 lays the capsule along Z. Height includes the caps, so the ends are at z
            // = -1.5 and z = 1.5.
            pole.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f, Direction = 2 });
            pole.AddComponent(new Rigidbody { Mass = 10f });
        });
        host.StepSeconds(3f);

        // Lying along Z, a capsule of radius 0.5 rests with its axis 0.5 above the ground.
        Assert.Equal(0.5f, pole!.Transform.Position.Y, 0.03f);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.True(world.Raycast(new Vector3(0f, 5f, 1.4f), -Vector3.UnitY, out var tip));
        Assert.Same(pole, tip.GameObject);
        // At z = 1.6 the ray passes the tip and may well hit the ground, so the check is only that
        // it does not report the pole.
        Assert.False(world.Raycast(new Vector3(0f, 5f, 1.6f), -Vector3.UnitY, out var past) && past.GameObject == pole);
    }
}
