using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Deformation;

public class MeshDeformerTests
{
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

        var own = car.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotSame(shared, own);
        Assert.Equal(before, shared.GetVertices());
        var after = own.GetVertices();
        var hit = new Vector3(0.9f, 1.5f, -2f);
        for (int i = 0; i < before.Length; i++)
        {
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
        car!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -20f);
        host.StepSeconds(1f);
        Assert.True(car.GetComponent<MeshDeformer>()!.Dents > 0);
    }

    /// <summary>Hits are dented after the step, a share a frame, each where it struck the car even when the car has moved on since.</summary>
    [Fact]
    public void HitsAreDentedAShareAFrameWhereTheyStruckTheCar()
    {
        GameObject? car = null, other = null;
        using var host = TestScenes.Host(scene =>
        {
            car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(5, 0, 0);
            MeshRenderer.Attach(car, Slab(), new Material("paint", Color.Red));
            car.AddComponent<MeshDeformer>();
            other = scene.CreateObject("wall");
            other.AddComponent(new BoxCollider());
        });
        host.StepFrames(1);
        var deformer = car!.GetComponent<MeshDeformer>()!;
        var before = car.GetComponent<MeshFilter>()!.SharedMesh!.GetVertices();
        // The front right top corner, struck from ahead; then as many hits again on the same spot.
        var corner = new Vector3(5.9f, 1.5f, -2f);
        var contacts = Enumerable.Repeat(new ContactPoint(corner, Vector3.UnitZ), DentQueue.PerFrame * 2).ToArray();
        deformer.OnCollisionEnter(new Collision(other!.GetComponent<Collider>()!, null, other, new Vector3(0, 0, 20f), contacts));
        Assert.Equal(0, deformer.Dents);
        car.Transform.Position = new Vector3(-30, 0, 12);

        host.StepFrames(1);
        Assert.Equal(DentQueue.PerFrame, deformer.Dents);
        host.StepFrames(1);
        Assert.Equal(DentQueue.PerFrame * 2, deformer.Dents);
        var after = car.GetComponent<MeshFilter>()!.SharedMesh!.GetVertices();
        var hit = new Vector3(0.9f, 1.5f, -2f);
        int moved = 0;
        for (int i = 0; i < before.Length; i++)
        {
            if (Vector3.Distance(before[i], hit) >= deformer.MaxRadius) Assert.Equal(before[i], after[i]);
            else if (after[i].Z > before[i].Z + 0.01f) moved++;
        }
        Assert.True(moved > 0, "no vertex near the struck corner was pushed in");
    }
}
