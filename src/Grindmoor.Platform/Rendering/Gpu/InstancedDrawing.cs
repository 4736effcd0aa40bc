using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// Opaque mesh parts gathered over a frame and drawn with one instanced call per mesh part and surface
/// (texture, gloss, glow): each copy brings its own transform and colour. A software rasteriser pays dearly
/// per draw call, and hundreds of traffic cars share a few meshes. Groups are drawn nearest first, so hidden
/// surfaces fail the depth test before they are shaded.
/// </summary>
internal sealed unsafe class InstancedDrawing : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int DiffuseUnit = 0;
    private const int ShadowUnit = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Transform;
        public Vector4 Color;
    }

    private readonly record struct Key(uint Vao, uint Texture, float Gloss, float Emission);

    private sealed class Group(Key key)
    {
        public readonly Key Key = key;
        public Raylib_cs.Mesh Mesh;
        public readonly List<Instance> Instances = new();
        public float Nearest;
        public int Start;
    }

    private readonly Dictionary<Key, Group> groups = new();
    private readonly List<Group> used = new();
    private readonly LitShader shader;
    private readonly int mvp, colDiffuse, texture0, shadowMap;
    private readonly uint transformAttrib, colorAttrib;
    private Instance[] staging = new Instance[256];
    private uint buffer;
    private int capacity;

    /// <summary>Draws with the lighting shader for sun shadows when <paramref name="shadows"/> is set, else with the plain one.</summary>
    public InstancedDrawing(bool shadows)
    {
        shader = new LitShader(instanced: true, shadows);
        var s = shader.Shader;
        mvp = Raylib.GetShaderLocation(s, "mvp");
        colDiffuse = Raylib.GetShaderLocation(s, "colDiffuse");
        texture0 = Raylib.GetShaderLocation(s, "texture0");
        shadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        transformAttrib = (uint)Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        colorAttrib = (uint)Raylib.GetShaderLocationAttrib(s, "instanceColor");
    }

    /// <summary>The lighting shader of the instanced draws, to be given the frame's lights and shadows.</summary>
    public LitShader Shader => shader;

    /// <summary>Instanced draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public int Triangles { get; private set; }

    public void Add(Raylib_cs.Mesh mesh, uint texture, float gloss, float emission, Matrix4x4 world, Core.Color color, float distance)
    {
        var key = new Key(mesh.VaoId, texture, gloss, emission);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group(key);
        if (g.Instances.Count == 0)
        {
            used.Add(g);
            g.Mesh = mesh;
            g.Nearest = distance;
        }
        g.Nearest = MathF.Min(g.Nearest, distance);
        g.Instances.Add(new Instance { Transform = world, Color = new Vector4(color.R, color.G, color.B, color.A) });
    }

    /// <summary>Draws and forgets everything added since the last call; <paramref name="shadow"/> is the sun's depth texture (0 without).</summary>
    public void Draw(uint shadow)
    {
        DrawCalls = Triangles = 0;
        if (used.Count == 0) return;
        used.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        int total = 0;
        foreach (var g in used)
        {
            g.Start = total;
            total += g.Instances.Count;
        }
        if (staging.Length < total) Array.Resize(ref staging, Math.Max(total, staging.Length * 2));
        foreach (var g in used) CollectionsMarshal.AsSpan(g.Instances).CopyTo(staging.AsSpan(g.Start));
        Upload(total);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Shader.Id);
        var viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(mvp, viewProj);
        var white = Vector4.One;
        Rlgl.SetUniform(colDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        SetSampler(texture0, DiffuseUnit);
        SetSampler(shadowMap, ShadowUnit);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(shadow);
        foreach (var g in used)
        {
            var key = g.Key;
            Rlgl.ActiveTextureSlot(DiffuseUnit);
            Rlgl.EnableTexture(key.Texture);
            shader.SetSurface(key.Gloss, key.Emission);
            DrawGroup(g);
            DrawCalls++;
            Triangles += g.Mesh.TriangleCount * g.Instances.Count;
            g.Instances.Clear();
        }
        used.Clear();
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(DiffuseUnit);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Forgets the groups, whose meshes may have been freed (their ids can come back for other meshes).</summary>
    public void Clear()
    {
        groups.Clear();
        used.Clear();
    }

    private void DrawGroup(Group g)
    {
        if (!Rlgl.EnableVertexArray(g.Mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(buffer);
        int stride = sizeof(Instance);
        int offset = g.Start * stride;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(transformAttrib + i);
            Rlgl.SetVertexAttribute(transformAttrib + i, 4, GlFloat, false, stride, offset + (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(transformAttrib + i, 1);
        }
        Rlgl.EnableVertexAttribute(colorAttrib);
        Rlgl.SetVertexAttribute(colorAttrib, 4, GlFloat, false, stride, offset + sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(colorAttrib, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh.TriangleCount * 3, null, g.Instances.Count);
        // The mesh's other (non-instanced) draws must not find these attributes switched on.
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(transformAttrib + i);
        Rlgl.DisableVertexAttribute(colorAttrib);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void Upload(int count)
    {
        int bytes = count * sizeof(Instance);
        fixed (Instance* data = staging)
        {
            if (bytes > capacity)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                capacity = Math.Max(bytes, capacity * 2);
                buffer = Rlgl.LoadVertexBuffer(null, capacity, true);
            }
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
    }

    private void SetSampler(int location, int unit) => Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        shader.Dispose();
    }
}
