using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// Sun shadows near the camera: the depth of everything within a sphere, seen from the sun, rendered into
/// a texture that the lighting shader compares against.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint framebuffer;
    private readonly uint color;
    private readonly uint depth;
    private Raylib_cs.Material material;
    private Matrix4x4 savedProjection, savedModelView;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        unsafe
        {
            color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
    }

    public int Size { get; }

    /// <summary>False when the GL driver refused the depth framebuffer; shadows are then left out.</summary>
    public bool Ready { get; }

    public Texture2D DepthTexture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>About 5 cm in the map's depth units: enough to keep surfaces from shadowing themselves.</summary>
    public float DepthBias { get; private set; }

    /// <summary>Two texels in metres: how far off the surface the lighting shader looks the shadow up.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>World to the sun's clip space, in Raylib's layout (for the lighting shader).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Starts drawing depth from the sun over the sphere at <paramref name="center"/>.</summary>
    public void Begin(Vector3 center, float radius, Vector3 sunDirection)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snapped to whole texels so the shadows' edges do not crawl as the camera moves.
        float texel = 2f * radius / Size;
        var view = Raymath.MatrixLookAt(center - dir * radius * 2f, center, up);
        var projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1f, radius * 4f);
        var origin = Raymath.Vector3Transform(Vector3.Zero, Raymath.MatrixMultiply(view, projection));
        float snapX = (MathF.Round(origin.X / (texel / radius)) * (texel / radius)) - origin.X;
        float snapY = (MathF.Round(origin.Y / (texel / radius)) * (texel / radius)) - origin.Y;
        projection = Raymath.MatrixMultiply(projection, Raymath.MatrixTranslate(snapX, snapY, 0f));
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        DepthBias = 0.05f / (radius * 4f);
        NormalOffset = 2f * texel;

        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Back faces only: the depth of the far side keeps lit surfaces from shadowing themselves.
        Rlgl.SetCullFace(0);
    }

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 transform) => Raylib.DrawMesh(mesh, material, transform);

    /// <summary>Returns to the window with its matrices as they were.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(material.Shader);
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(color);
        Rlgl.UnloadTexture(depth);
    }
}
