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

    /// <summary>Copies the vertex positions into <paramref name="into"/> (as many as the mesh has), for edits that reuse one buffer.</summary>
    public void GetVertices(Vector3[] into)
    {
        if (into.Length != positions.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {positions.Length} vertices; a buffer of {into.Length} was given.");
        Array.Copy(positions, into, positions.Length);
    }

    public Vector3[] GetNormals() => (Vector3[])normals.Clone();

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    /// <summary>Every sub-mesh's triangles in one list (for colliders).</summary>
    public int[] GetAllTriangles() => subMeshes.SelectMany(s => s).ToArray();

    /// <summary>
    /// Writes back edited positions (same count), recomputes the bounds and the normals around the vertices
    /// that moved, and marks the GPU copy stale. The positions are copied.
    /// </summary>
    public void SetVertices(Vector3[] vertices)
    {
        if (vertices.Length != positions.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {positions.Length} vertices; {vertices.Length} were given.");
        moved.Clear();
        Vector3 min = vertices.Length > 0 ? vertices[0] : default, max = min;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            if (p != positions[i]) moved.Add(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Array.Copy(vertices, positions, vertices.Length);
        Bounds = new Bounds(min, max);
        RefreshNormals();
        Version++;
    }

    /// <summary>An independent copy (for a renderer that edits its own vertices).</summary>
    public Mesh Copy() =>
        new(Name + " (Instance)", GetVertices(), GetNormals(), (Vector2[])Uvs.Clone(), (Color[])Colors.Clone(), subMeshes.Select(s => (int[])s.Clone()).ToArray());

    /// <summary>Vertices that moved in the last write, reused between writes.</summary>
    private readonly List<int> moved = new();

    /// <summary>Triangles of each vertex, as offsets into <see cref="corners"/>; built on the first write.</summary>
    private int[]? firstCorner;
    private int[]? corners;

    /// <summary>Every sub-mesh's triangles in one list, three corners each.</summary>
    private int[]? flat;
    private readonly HashSet<int> touched = new();

    /// <summary>
    /// Area-weighted face normals summed per vertex, for every vertex of a triangle that holds a moved vertex;
    /// vertices that faces do not share stay flat, and a vertex whose faces collapsed keeps its normal.
    /// </summary>
    private void RefreshNormals()
    {
        if (moved.Count == 0) return;
        BuildCorners();
        touched.Clear();
        foreach (int v in moved)
            for (int k = firstCorner![v]; k < firstCorner[v + 1]; k++)
            {
                int t = corners![k];
                touched.Add(flat![t * 3]);
                touched.Add(flat![t * 3 + 1]);
                touched.Add(flat![t * 3 + 2]);
            }
        foreach (int v in touched)
        {
            var sum = Vector3.Zero;
            for (int k = firstCorner![v]; k < firstCorner[v + 1]; k++)
            {
                int t = corners![k];
                var a = positions[flat![t * 3]];
                sum += Vector3.Cross(positions[flat![t * 3 + 1]] - a, positions[flat![t * 3 + 2]] - a);
            }
            if (sum.LengthSquared() > 1e-20f) normals[v] = Vector3.Normalize(sum);
        }
    }

    private void BuildCorners()
    {
        if (corners is not null) return;
        var first = new int[positions.Length + 1];
        foreach (var tris in subMeshes)
            foreach (int i in tris) first[i + 1]++;
        for (int i = 0; i < positions.Length; i++) first[i + 1] += first[i];
        var fill = (int[])first.Clone();
        var list = new int[first[positions.Length]];
        int t = 0;
        foreach (var tris in subMeshes)
            for (int k = 0; k < tris.Length; k += 3, t++)
                for (int c = 0; c < 3; c++) list[fill[tris[k + c]]++] = t;
        firstCorner = first;
        corners = list;
        flat = GetAllTriangles();
    }

    public override string ToString() => Name;
}
