using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>Draws the see-through things after the meshes: contact shadows, skid marks and particles.</summary>
internal sealed class EffectDrawing : IDisposable
{
    private const string ParticleVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragHeight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The batch holds world positions: the height is the height above the ground plane.
            fragHeight = vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A puff thins out towards the ground, so where it reaches below the ground it ends softly instead of in a straight cut.</summary>
    private const string ParticleFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragHeight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float groundFade;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = groundFade > 0.0 ? smoothstep(0.0, groundFade, fragHeight) : 1.0;
            finalColor = vec4(c.rgb, c.a * g);
        }
        """;

    /// <summary>Texels across the round sprite.</summary>
    private const int SpriteSize = 64;

    private readonly Texture2D soft;
    private readonly Shader particleShader;
    private readonly int groundFade;
    private float currentFade = -1f;

    public EffectDrawing()
    {
        soft = SoftSprite();
        particleShader = Raylib.LoadShaderFromMemory(ParticleVertexSource, ParticleFragmentSource);
        groundFade = Raylib.GetShaderLocation(particleShader, "groundFade");
    }

    /// <summary>
    /// A white disc whose opacity falls off as (1 - r²)²: no cone-shaped peak in the middle and no visible rim,
    /// so puffs read as round clouds; mipmapped so far-off puffs do not shimmer.
    /// </summary>
    private static Texture2D SoftSprite()
    {
        var image = Raylib.GenImageColor(SpriteSize, SpriteSize, new Raylib_cs.Color(255, 255, 255, 0));
        float half = SpriteSize / 2f;
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float k = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(k * k * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A dark soft patch on the ground under the object, turned with it.</summary>
    public void ContactShadow(MeshRenderer r, Mesh mesh)
    {
        var m = r.WorldMatrix;
        var b = r.Bounds;
        var e = mesh.Bounds.Extents * 1.2f;
        var ax = Flat(new Vector3(m.M11, m.M12, m.M13)) * e.X;
        var az = Flat(new Vector3(m.M31, m.M32, m.M33)) * e.Z;
        var c = new Vector3(b.Center.X, b.Min.Y + 0.04f, b.Center.Z);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 150);
        Corner(c - ax - az, 0, 0);
        Corner(c - ax + az, 0, 1);
        Corner(c + ax + az, 1, 1);
        Corner(c + ax - az, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void SkidMarks(SkidMarks marks)
    {
        var segs = marks.Segments;
        if (segs.IsEmpty) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segs.Length; i++)
        {
            if (!marks.Joined(i)) continue;
            ref readonly var s = ref segs[i];
            ref readonly var p = ref segs[s.Previous];
            var col = s.Color.ToRaylib();
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Vertex(p.Left);
            Vertex(p.Right);
            Vertex(s.Right);
            Vertex(p.Left);
            Vertex(s.Right);
            Vertex(s.Left);
        }
        Rlgl.End();
    }

    /// <summary>Starts the particles' shader; <see cref="Particles"/> draws inside it until <see cref="EndParticles"/>.</summary>
    public void BeginParticles()
    {
        Raylib.BeginShaderMode(particleShader);
        currentFade = -1f;
    }

    public static void EndParticles() => Raylib.EndShaderMode();

    /// <summary>
    /// Camera-facing puffs (and streaks for sparks), fading into the fog like the meshes and into the ground
    /// over a quarter of their largest size; additive glows are drawn at <paramref name="glow"/>.
    /// </summary>
    public void Particles(ParticleSystem ps, Camera3D camera, Core.Color fog, float fogStart, float fogEnd, float glow)
    {
        var s = ps.Settings;
        var positions = ps.Positions;
        var velocities = ps.Velocities;
        // Sparks are points of light that skip along the ground: they keep their brightness down to it.
        float fade = s.Streaks ? 0f : Math.Clamp(MathF.Max(s.StartSize, s.EndSize) * 0.25f, 0.2f, 1.5f);
        if (fade != currentFade)
        {
            // The batch so far was meant for the old value: draw it before the uniform changes.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(particleShader, groundFade, fade, ShaderUniformDataType.Float);
            currentFade = fade;
        }
        if (s.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < positions.Length; i++)
        {
            float t = ps.Progress(i);
            var color = Core.Color.Lerp(s.StartColor, s.EndColor, t);
            float size = s.StartSize + (s.EndSize - s.StartSize) * t;
            float f = Math.Clamp((Vector3.Distance(positions[i], camera.Position) - fogStart) / MathF.Max(fogEnd - fogStart, 1e-3f), 0f, 1f);
            color = s.Additive ? color * ((1f - f) * glow) : Core.Color.Lerp(color, fog.WithAlpha(color.A), f);
            var c = color.ToRaylib();
            if (s.Streaks) Raylib.DrawLine3D(positions[i], positions[i] - velocities[i] * 0.05f, c);
            Raylib.DrawBillboard(camera, soft, positions[i], size, c);
        }
        if (s.Additive) Raylib.EndBlendMode();
    }

    /// <summary>The axis laid flat on the ground, keeping its scale.</summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose()
    {
        Raylib.UnloadShader(particleShader);
        Raylib.UnloadTexture(soft);
    }
}
