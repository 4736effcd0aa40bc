/*
 * Checks that mesh vertices can be edited at run time without harming meshes shared with others.
 * An edit takes the vertices out as an array, changes them and hands them back through
 * SetVertices, which updates bounds, version and normals. A scene copy calls OwnMesh first, so
 * that its edit leaves the template's mesh as it was. The last test recomputes the normals
 * independently and compares them.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class MeshEditTests
{
    [Fact]
    public void WritingVerticesBackRecomputesBoundsAndNormalsAndMarksTheUpload()
    {
        var mesh = new MeshBuilder("box").AddBox(Vector3.Zero, new(2, 2, 2)).Build();
        int version = mesh.Version;
        var v = mesh.GetVertices();
        for (int i = 0; i < v.Length; i++)
            if (v[i].Y > 0) v[i].Y = 3f;
        // GetVertices hands out a copy: raising the top to 3 has no effect on the mesh until it is
        // written back.
        Assert.Equal(1f, mesh.Bounds.Max.Y);
        mesh.SetVertices(v);
        Assert.Equal(3f, mesh.Bounds.Max.Y);
        Assert.Equal(-1f, mesh.Bounds.Min.Y);
        Assert.NotEqual(version, mesh.Version);
        // Changing the array after the call must not move the bounds either, and an array of the
        // wrong length is refused.
        v[0] = new(100, 100, 100);
        Assert.Equal(3f, mesh.Bounds.Max.Y);
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(v[..3]));
    }

    [Fact]
    public void ACopysOwnMeshLeavesTheTemplatesAloneAndMovesItsWorldBounds()
    {
        var template = new GameObject("dent me");
        var shared = new MeshBuilder("box").AddBox(Vector3.Zero, new(2, 2, 2)).Build();
        MeshRenderer.Attach(template, shared, new Material("paint", Color.Red));
        using var host = TestScenes.Host(_ => { });
        var copy = host.Scene.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var renderer = copy.GetComponent<MeshRenderer>()!;
        // The box reaches 1 m from its centre and the copy stands at x = 10, so its world bounds
        // end at 11.
        Assert.Equal(11f, renderer.Bounds.Max.X);

        var own = copy.GetComponent<MeshFilter>()!.OwnMesh()!;
        Assert.NotSame(shared, own);
        // The own mesh is made once; a second call returns the same object, so earlier dents are
        // kept.
        Assert.Same(own, copy.GetComponent<MeshFilter>()!.OwnMesh());
        var v = own.GetVertices();
        for (int i = 0; i < v.Length; i++) v[i] *= 2f;
        own.SetVertices(v);

        // Doubling the vertices moves the edge to 10 + 2 without any further call on the renderer,
        // while the shared mesh still ends at 1.
        Assert.Equal(12f, renderer.Bounds.Max.X);
        Assert.Equal(1f, shared.Bounds.Max.X);
        Assert.Same(shared, template.GetComponent<MeshFilter>()!.SharedMesh);
        // A second copy starts from the shared mesh again.
        var second = host.Scene.Instantiate(template);
        Assert.Same(shared, second.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void NormalsAroundTheMovedVerticesMatchAFullRecomputation()
    {
        var b = new MeshBuilder("two parts");
        b.AddCylinder(Vector3.Zero, 1f, 2f, 12);
        b.Slot = 1;
        b.AddBox(new Vector3(3, 0, 0), new(1, 1, 1), 0.1f);
        var mesh = b.Build();
        var v = mesh.GetVertices();
        var buffer = new Vector3[v.Length];
        mesh.GetVertices(buffer);
        Assert.Equal(v, buffer);
        var original = mesh.GetNormals();
        var moved = new HashSet<int>();
        // Every third vertex moves, except where i is a multiple of 7, so some parts stay
        // untouched. The factor i % 7 varies the shift: vertex 3 moves by three times the offset,
        // vertex 9 by twice.
        for (int i = 0; i < v.Length; i += 3)
            if (i % 7 != 0)
            {
                v[i] += new Vector3(0.1f, -0.2f, 0.05f) * (i % 7);
                moved.Add(i);
            }
        mesh.SetVertices(v);

        // Every vertex of a triangle with a moved corner gets the area-weighted sum of its faces; the rest keep theirs.
        var tris = mesh.GetAllTriangles();
        var sum = new Vector3[v.Length];
        var touched = new HashSet<int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            // Left unnormalised, the cross product is as long as twice the triangle's area, which
            // gives the weighting when it is summed.
            var n = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            bool near = false;
            for (int c = 0; c < 3; c++)
            {
                // Sums cover all faces of a vertex, moved or not, since one moved neighbour
                // changes the whole average.
                sum[tris[t + c]] += n;
                near |= moved.Contains(tris[t + c]);
            }
            if (near) touched.UnionWith([tris[t], tris[t + 1], tris[t + 2]]);
        }
        var normals = mesh.GetNormals();
        // Both kinds of vertex must occur, or one branch of the comparison below would go
        // untested.
        Assert.NotEmpty(touched);
        Assert.True(touched.Count < v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            var expected = touched.Contains(i) ? Vector3.Normalize(sum[i]) : original[i];
            Assert.True(Vector3.Distance(expected, normals[i]) < 1e-4f, $"vertex {i}");
        }
    }
}
