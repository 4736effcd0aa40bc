/*
 * Checks that hits push in the mesh of a car, with slab-shaped bodies in headless scenes. One test
 * calls DentAt directly, one lets physics drive a car into a wall, and one hands collisions to
 * OnCollisionEnter itself. DentAt works at once, while collisions wait in a queue, so Dents rises
 * for them only after the host steps. Contacts are given in world space, but vertices are compared
 * in the mesh's own space.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Deformation;

public class MeshDeformerTests
{
    /// <summary>
    /// The box stands on y = 0 and is centred on x and z, so its front right top corner is (0.9,
    /// 1.5, -2).
    /// </summary>
    private static Mesh Slab() => new MeshBuilder("slab").AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4f)).Build();

    [Fact]
    public void AHitDentsTheCarsOwnCopyNearTheContactOnly()
    {
        var shared = Slab();
        GameObject? car = null;
        using var host = TestScenes.Host(scene =>
        {
            car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(5, 0, 0);
            MeshRenderer.Attach(car, shared, new Material("paint", Color.Red));
            car.AddComponent<MeshDeformer>();
        });
        host.StepFrames(1);
        var before = shared.GetVertices();
        var deformer = car!.GetComponent<MeshDeformer>()!;
        // A hit at the front right top corner, pushing backwards into the car.
        deformer.DentAt(new Vector3(5.9f, 1.5f, -2f), Vector3.UnitZ, 0.2f, 0.8f);

        // The dent must go into a mesh of the car's own, or everything else drawn from the shared
        // one would be dented too.
        var own = car.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotSame(shared, own);
        Assert.Equal(before, shared.GetVertices());
        var after = own.GetVertices();
        // The car stands at x = 5, so the world hit at x = 5.9 lies at 0.9 in the mesh.
        var hit = new Vector3(0.9f, 1.5f, -2f);
        for (int i = 0; i < before.Length; i++)
        {
            // 0.8 is the radius given to DentAt; from that distance on, vertices must be exactly
            // as before.
            if (Vector3.Distance(before[i], hit) >= 0.8f) Assert.Equal(before[i], after[i]);
        }
        Assert.Contains(after.Zip(before), p => p.First.Z > p.Second.Z + 0.01f);
        Assert.Equal(1, deformer.Dents);
    }

    [Fact]
    public void ACrashIntoAWallDentsTheBody()
    {
        GameObject? car = null;
        using var host = TestScenes.Host(scene =>
        {
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 1, -10);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10, 2, 1) });
            car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(0, 0.5f, 0);
            MeshRenderer.Attach(car, Slab(), new Material("paint", Color.Red));
            car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.75f, 0), Size = new Vector3(1.8f, 1.5f, 4f) });
            car.AddComponent(new Rigidbody { Mass = 1200f, UseGravity = false });
            car.AddComponent<MeshDeformer>();
        });
        host.StepFrames(1);
        // The car's nose at z = -2 has 7.5 units to go to the wall's near face at -9.5, which
        // takes under 0.4 s of the second stepped below.
        car!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -20f);
        host.StepSeconds(1f);
        Assert.True(car.GetComponent<MeshDeformer>()!.Dents > 0);
    }

    /// <summary>Hits are dented after the step, a share of the cars a frame, each where it struck its car even when the car has moved on since.</summary>
    [Fact]
    public void HitsAreDentedAShareOfTheCarsAFrameWhereTheyStruck()
    {
        var cars = new List<GameObject>();
        GameObject? other = null;
        using var host = TestScenes.Host(scene =>
        {
            // Makes one car more than a frame's share, so that the last has to wait for the next
            // frame.
            for (int i = 0; i <= DentQueue.PerFrame; i++)
            {
                var car = scene.CreateObject("car");
                car.Transform.Position = new Vector3(5 + i * 10, 0, 0);
                MeshRenderer.Attach(car, Slab(), new Material("paint", Color.Red));
                car.AddComponent<MeshDeformer>();
                cars.Add(car);
            }
            other = scene.CreateObject("wall");
            other.AddComponent(new BoxCollider());
        });
        host.StepFrames(1);
        var before = Slab().GetVertices();
        // Each car struck twice at its front right top corner, from ahead.
        foreach (var car in cars)
        {
            var corner = car.Transform.Position + new Vector3(0.9f, 1.5f, -2f);
            var contacts = new[] { new ContactPoint(corner, Vector3.UnitZ), new ContactPoint(corner, Vector3.UnitZ) };
            car.GetComponent<MeshDeformer>()!.OnCollisionEnter(new Collision(other!.GetComponent<Collider>()!, null, other, new Vector3(0, 0, 20f), contacts));
        }
        // The collision call itself only queues the hits; no mesh changes before the next step.
        Assert.All(cars, car => Assert.Equal(0, car.GetComponent<MeshDeformer>()!.Dents));
        var last = cars[^1];
        // The last car moves while its hits still wait. They must land on the corner that was
        // struck, not where the old world position now falls on the car.
        last.Transform.Position = new Vector3(-30, 0, 12);

        host.StepFrames(1);
        // Two contacts make two dents, so the cars within the share show 2 and the last still 0.
        Assert.Equal(Enumerable.Repeat(2, DentQueue.PerFrame).Append(0), cars.Select(c => c.GetComponent<MeshDeformer>()!.Dents));
        host.StepFrames(1);
        Assert.Equal(2, last.GetComponent<MeshDeformer>()!.Dents);
        var after = last.GetComponent<MeshFilter>()!.SharedMesh!.GetVertices();
        var hit = new Vector3(0.9f, 1.5f, -2f);
        int moved = 0;
        for (int i = 0; i < before.Length; i++)
        {
            // Vertices beyond MaxRadius must be untouched; nearer ones count as moved when pushed
            // back by more than 0.01.
            if (Vector3.Distance(before[i], hit) >= last.GetComponent<MeshDeformer>()!.MaxRadius) Assert.Equal(before[i], after[i]);
            else if (after[i].Z > before[i].Z + 0.01f) moved++;
        }
        Assert.True(moved > 0, "no vertex near the struck corner was pushed in");
    }
}
