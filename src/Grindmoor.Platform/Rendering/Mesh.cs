using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and vertex colours, split into sub-meshes (one per
/// material of the renderer). Uploaded to the GPU once and shared by every renderer that draws it; after
/// <see cref="SetVertices"/> the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions;
    private Vector3[] normals;
    private readonly int[][] subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[][] subMeshes)
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh \"{name}\" needs as many normals, UVs and colours as positions ({n}).");
        if (subMeshes.Length == 0) throw new ArgumentException($"Mesh \"{name}\" needs at least one sub-mesh.");
        foreach (var tris in subMeshes)
        {
            if (tris.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\" has a sub-mesh whose index count is not a multiple of 3.");
            foreach (int i in tris)
                if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh \"{name}\" has index {i} outside its {n} vertices.");
        }
        Name = name;
        this.positions = positions;
        this.normals = normals;
        Uvs = uvs;
        Colors = colors;
        this.subMeshes = subMeshes;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; set; }

    public int VertexCount => positions.Length;

    public int SubMeshCount => subMeshes.Length;

    public int TriangleCount => subMeshes.Sum(s => s.Length) / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the vertices change, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    internal Vector3[] Positions => positions;

    internal Vector3[] Normals => normals;

    internal Vector2[] Uvs { get; }

    internal Color[] Colors { get; }

    internal int[] SubMesh(int index) => subMeshes[index];

    /// <summary>The backend's handle for the uploaded copy; owned by the window backend.</summary>
    internal object? GpuHandle { get; set; }

    internal int GpuVersion { get; set; } = -1;

    /// <summary>A copy of the vertex positions, to edit and hand back to <see cref="SetVertices"/>.</summary>
    public Vector3[] GetVertices() => (Vector3[])positions.Clone();

    public Vector3[] GetNormals() => (Vector3[])normals.Clone();

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    /// <summary>Every sub-mesh's triangles in one list (for colliders).</summary>
    public int[] GetAllTriangles() => subMeshes.SelectMany(s => s).ToArray();

    /// <summary>Writes back edited positions (same count), recomputes the bounds and the normals, and marks the GPU copy stale.</summary>
    public void SetVertices(Vector3[] vertices)
    {
        if (vertices.Length != positions.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {positions.Length} vertices; {vertices.Length} were given.");
        positions = (Vector3[])vertices.Clone();
        normals = ComputeNormals();
        Bounds = Bounds.Of(positions);
        Version++;
    }

    /// <summary>An independent copy (for a renderer that edits its own vertices).</summary>
    public Mesh Copy() =>
        new(Name + " (Instance)", GetVertices(), GetNormals(), (Vector2[])Uvs.Clone(), (Color[])Colors.Clone(), subMeshes.Select(s => (int[])s.Clone()).ToArray());

    /// <summary>Area-weighted face normals summed per vertex; vertices that faces do not share stay flat.</summary>
    private Vector3[] ComputeNormals()
    {
        var sum = new Vector3[positions.Length];
        foreach (var tris in subMeshes)
        {
            for (int t = 0; t < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sum[a] += n;
                sum[b] += n;
                sum[c] += n;
            }
        }
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : normals[i];
        return sum;
    }

    public override string ToString() => Name;
}
