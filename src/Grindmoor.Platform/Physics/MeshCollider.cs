using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// A collider from mesh data (vertex positions and triangle indices, three per triangle). Convex: the convex
/// hull of the vertices, for moving bodies. Not convex: the triangles themselves, for static ground and
/// buildings; on a rigid body the hull is used instead, since a moving triangle soup has no inside.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Hulls with more distinct points are sampled down to about this many directions (Jitter2's point hulls slow down past a few hundred).</summary>
    private const int HullSampleLevel = 2;
    private const int MaxHullPoints = 64;

    private Vector3[] vertices = [];
    private int[] indices = [];
    private bool convex;

    public bool Convex { get => convex; set { convex = value; Rebuild(); } }

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Sets the mesh (the arrays are copied); until then the collider stays out of the world.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = (Vector3[])meshVertices.Clone();
        indices = (int[])meshIndices.Clone();
        Rebuild();
    }

    internal override bool IsEmpty => vertices.Length == 0;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = frame.Point(vertices[i]).ToJ();

        if (!convex && Owner is null)
        {
            if (indices.Length % 3 != 0) throw new InvalidOperationException($"The mesh collider has {indices.Length} indices, not a multiple of 3.");
            var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
            return;
        }

        var distinct = points.Distinct().ToArray();
        var hull = distinct.Length > MaxHullPoints ? ShapeHelper.SampleHull(distinct, HullSampleLevel).ToArray() : distinct;
        into.Add(new PointCloudShape(hull));
    }
}
