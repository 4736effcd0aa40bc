using System.Numerics;
using Raylib_cs;
using static Grindmoor.Platform.Rendering.Gpu.RaylibConvert;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: one Raylib mesh per sub-mesh, split further where a sub-mesh has
/// more vertices than 16-bit indices reach. Each chunk remembers which of the mesh's vertices it holds, so
/// edited vertices are written straight into its buffers.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    internal readonly record struct Chunk(Raylib_cs.Mesh Mesh, int[] Source, int SubMesh);

    private readonly List<Chunk> chunks = new();
    private readonly int window;

    private GpuMesh(Mesh mesh)
    {
        window = Window;
        for (int s = 0; s < mesh.SubMeshCount; s++) Split(mesh, s);
    }

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>
    /// Counts the windows opened in this process. A mesh kept across windows (a static cache) holds buffers of a
    /// closed GL context, which mean nothing in the new one: it is uploaded again.
    /// </summary>
    public static int Window { get; private set; }

    public static void WindowOpened() => Window++;

    /// <summary>The mesh's GPU copy, uploaded on first use and refreshed after its vertices changed.</summary>
    public static GpuMesh Of(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh gpu && gpu.window == Window)
        {
            if (mesh.GpuVersion != mesh.Version) gpu.Refresh(mesh);
        }
        else
        {
            gpu = new GpuMesh(mesh);
            mesh.GpuHandle = gpu;
        }
        mesh.GpuVersion = mesh.Version;
        return gpu;
    }

    private void Split(Mesh mesh, int subMesh)
    {
        var tris = mesh.SubMesh(subMesh);
        var map = new Dictionary<int, int>();
        var source = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            if (source.Count + 3 > MaxChunkVertices)
            {
                Upload(mesh, subMesh, source, local);
                map.Clear();
                source = new();
                local = new();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (!map.TryGetValue(v, out int at))
                {
                    at = source.Count;
                    map[v] = at;
                    source.Add(v);
                }
                local.Add((ushort)at);
            }
        }
        if (local.Count > 0) Upload(mesh, subMesh, source, local);
    }

    private void Upload(Mesh mesh, int subMesh, List<int> source, List<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(source.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var src = source.ToArray();
        Fill(m, mesh, src);
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        for (int i = 0; i < src.Length; i++)
        {
            uv[i] = mesh.Uvs[src[i]];
            var c = mesh.Colors[src[i]];
            col[i * 4] = ToByte(c.R);
            col[i * 4 + 1] = ToByte(c.G);
            col[i * 4 + 2] = ToByte(c.B);
            col[i * 4 + 3] = ToByte(c.A);
        }
        indices.ToArray().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        chunks.Add(new Chunk(m, src, subMesh));
    }

    private static void Fill(Raylib_cs.Mesh m, Mesh mesh, int[] src)
    {
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        for (int i = 0; i < src.Length; i++)
        {
            pos[i] = mesh.Positions[src[i]];
            nor[i] = mesh.Normals[src[i]];
        }
    }

    private void Refresh(Mesh mesh)
    {
        foreach (var c in chunks)
        {
            Fill(c.Mesh, mesh, c.Source);
            Raylib.UpdateMeshBuffer(c.Mesh, 0, c.Mesh.Vertices, c.Source.Length * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(c.Mesh, 2, c.Mesh.Normals, c.Source.Length * sizeof(Vector3), 0);
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
    }
}
