/*
 * Checks the geometry that MeshBuilder produces: basic shapes, roads and merged meshes. Shapes
 * supplies a builder call with its hand-computed volume and bounds, and one test measures the
 * built mesh from its triangles alone. Sizes are full extents about a centre, except for the
 * extrusion, whose outline gives Y and Z and which is centred across X. Flat-sided cylinders and
 * bevels are computed exactly, not as their round or sharp ideals.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The 32-sided cylinder has a base of 16·sin(τ/32) = 3.121, so its volume is 6.243 and not 2π.
    /// For the bevelled cube the edges remove 0.384 and the corners 0.053, which leaves 7.563.
    /// </summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, float, Vector3, Vector3> Shapes => new()
    {
        { "box", b => b.AddBox(new(1, 2, 3), new(2, 1, 4)), 8f, new(0, 1.5f, 1), new(2, 2.5f, 5) },
        { "bevelled box", b => b.AddBox(Vector3.Zero, new(2, 2, 2), 0.2f), 8f - Bevelled(2, 0.2f), new(-1, -1, -1), new(1, 1, 1) },
        { "wedge", b => b.AddWedge(Vector3.Zero, new(2, 1, 4)), 4f, new(-1, -0.5f, -2), new(1, 0.5f, 2) },
        { "cylinder", b => b.AddCylinder(Vector3.Zero, 1f, 2f, 32), 2f * 16f * MathF.Sin(MathF.Tau / 32), new(-1, -1, -1), new(1, 1, 1) },
        // An L-shaped (non-convex) side outline: 3 m² extruded over 2 m.
        { "extruded L", b => b.AddExtrusion([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 2f), 6f, new(-1, 0, 0), new(1, 2, 2) },
    };

    /// <summary>The volume cut from a cube: 12 edge prisms of b²/2 cross-section, and 8 corners of which a b³/6 tetrahedron stays.</summary>
    private static float Bevelled(float size, float b) => 12 * (size - 2 * b) * b * b / 2 + 8 * (5f / 6f) * b * b * b;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreClosedFaceOutwardsAndHaveTheirBounds(string shape, Func<MeshBuilder, MeshBuilder> add, float volume, Vector3 min, Vector3 max)
    {
        var mesh = add(new MeshBuilder(shape)).Build();
        var p = mesh.GetVertices();
        var n = mesh.GetNormals();
        var tris = mesh.GetAllTriangles();
        // The divergence theorem gives the enclosed volume; it is positive only when every face points out.
        double signedVolume = 0;
        var areaSum = Vector3.Zero;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = p[tris[t]], b = p[tris[t + 1]], c = p[tris[t + 2]];
            // Each triangle adds the signed volume of its tetrahedron with the origin. Parts
            // outside the shape cancel, so this also works for the box that does not contain the
            // origin.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            var face = Vector3.Cross(b - a, c - a);
            // These cross products have twice the triangle's area as length, and over a closed
            // surface they add up to zero.
            areaSum += face;
            // A triangle without area has no direction to compare a normal with.
            if (face.LengthSquared() < 1e-12f) continue;
            // Vertex normals lean the same way as their face.
            foreach (int i in (ReadOnlySpan<int>)[tris[t], tris[t + 1], tris[t + 2]])
                Assert.True(Vector3.Dot(n[i], face) > 0, $"{shape}: a vertex normal points against its face");
        }
        Assert.Equal(volume, (float)signedVolume, 2);
        Assert.True(areaSum.Length() < 1e-3f, $"{shape} is not closed");
        AssertNear(min, mesh.Bounds.Min);
        AssertNear(max, mesh.Bounds.Max);
    }

    [Fact]
    public void RoadsLieOnTheGroundWithMarkingsAboveTheAsphalt()
    {
        var marking = new Color(1, 1, 1);
        // The dark vertex colour sets asphalt and ground apart from the white markings, which are
        // later found by colour.
        var b = new MeshBuilder("road") { VertexColor = new Color(0.2f, 0.2f, 0.2f) };
        b.AddGround(Vector3.Zero, 100, 100).AddRoad(new(0, 0, -40), new(0, 0, 40), 8, 2, marking);
        var mesh = b.Build();
        Assert.Equal(-50, mesh.Bounds.Min.X, 3);
        // The road lies on top of the ground, but by no more than 10 cm.
        Assert.InRange(mesh.Bounds.Max.Y, 0.02f, 0.1f);
        Assert.All(mesh.GetNormals(), nn => AssertNear(Vector3.UnitY, nn));
        var p = mesh.GetVertices();
        for (int i = 0; i < p.Length; i++)
            if (mesh.Colors[i] == marking) Assert.True(p[i].Y > 0.02f, "a marking is not above the asphalt");
    }

    [Fact]
    public void MergingKeepsSubMeshesAndPlacesTheParts()
    {
        var wheel = new MeshBuilder("wheel").AddCylinder(Vector3.Zero, 0.35f, 0.25f, 12).Build();
        var b = new MeshBuilder("car");
        b.AddBox(new(0, 0.8f, 0), new(1.8f, 0.8f, 4f), 0.1f);
        // Slot applies to what is added afterwards, so the body goes to sub-mesh 0 and the wheel
        // to sub-mesh 1.
        b.Slot = 1;
        // Rotation comes first, turning the wheel's axis from Y to X, then the move; in reverse
        // order the offset would be rotated too.
        b.AddMesh(wheel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1f, 0.35f, 1.4f));
        var car = b.Build();
        Assert.Equal(2, car.SubMeshCount);
        Assert.Equal(wheel.TriangleCount, car.GetTriangles(1).Length / 3);
        AssertNear(new(-0.9f, 0f, -2f), car.Bounds.Min);
        // The wheel reaches x = 1 + 0.125 and touches y = 0; the body sets the other limits, with
        // its top at 0.8 + 0.4.
        AssertNear(new(1.125f, 1.2f, 2f), car.Bounds.Max);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
