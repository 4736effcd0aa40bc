using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Platform.Tests.Traffic;

public class TrafficTrailerTests
{
    private sealed class Touches : Component, ICollisionHandler
    {
        public readonly List<string> With = new();

        public void OnCollisionEnter(Collision collision) => With.Add(collision.GameObject.Name);
    }

    private static MeshCollider Hull(GameObject go, Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var corners = new List<Vector3>();
        foreach (int x in new[] { -1, 1 })
            foreach (int y in new[] { -1, 1 })
                foreach (int z in new[] { -1, 1 }) corners.Add(centre + new Vector3(x, y, z) * h);
        var mc = go.AddComponent(new MeshCollider { Convex = true });
        mc.SetMesh(corners.ToArray(), []);
        return mc;
    }

    [Fact]
    public void ATankerAndItsTrailerDoNotCollideUntilCollisionsAreReEnabled()
    {
        GameObject? truck = null;
        using var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });

            var trailer = new GameObject("Trailer");
            Hull(trailer, new Vector3(0, 1.5f, 0), new Vector3(2.4f, 2.4f, 10f));
            trailer.AddComponent(new Rigidbody { Mass = 6000f });
            trailer.AddComponent<Touches>();

            truck = scene.CreateObject("Tanker");
            truck.Transform.Position = new Vector3(0, 0.05f, 0);
            Hull(truck, new Vector3(0, 1.5f, 0), new Vector3(2.4f, 2.4f, 6f));
            for (int i = 0; i < 3; i++) scene.CreateObject("child" + i, truck.Transform);
            truck.Transform.GetChild(2).GameObject.AddComponent(new BoxCollider { Center = new Vector3(0, 1f, 3f), Size = new Vector3(2f, 1f, 1.5f) });
            truck.AddComponent(new Rigidbody { Mass = 8000f, IsKinematic = true });
            // Placed so that the trailer's front overlaps the truck's rear.
            truck.AddComponent(new TrafficTrailer { TrailerTemplate = trailer, TrailerOffset = new Vector3(0, 0, 6f), Hitch = new Vector3(0, 1.1f, -4.5f) });
        });
        host.StepSeconds(2f);
        var tt = truck!.GetComponent<TrafficTrailer>()!;
        Assert.NotNull(tt.trailer);
        var touches = tt.trailer!.GetComponent<Touches>()!;
        Assert.DoesNotContain("Tanker", touches.With);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var trailerMesh = tt.trailer.GetComponent<MeshCollider>()!;
        Assert.True(world.IsIgnored(trailerMesh, truck.GetComponent<MeshCollider>()!));
        Assert.True(world.IsIgnored(trailerMesh, truck.Transform.GetChild(2).GameObject.GetComponent<BoxCollider>()!));

        world.IgnoreCollision(trailerMesh, truck.GetComponent<MeshCollider>()!, ignore: false);
        host.StepSeconds(0.5f);
        Assert.Contains("Tanker", touches.With);
    }
}
