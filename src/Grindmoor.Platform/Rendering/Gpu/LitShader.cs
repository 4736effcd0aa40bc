using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// The lighting shader for meshes: base colour × texture × vertex colour, lit by the sun (diffuse and a
/// highlight on glossy materials) and a sky/ground ambient, fading into distance fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDir;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            toEye /= max(dist, 1e-4);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = base.rgb * (ambient + sunColor * diffuse);
            if (gloss > 0.0)
            {
                vec3 h = normalize(toSun + toEye);
                float spec = pow(max(dot(n, h), 0.0), mix(12.0, 120.0, gloss)) * gloss * step(0.0, diffuse);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 4.0) * gloss * 0.35;
                color += sunColor * spec + skyAmbient * rim;
            }
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int viewPos, sunDir, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, gloss;
    private float currentGloss = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        gloss = Raylib.GetShaderLocation(Shader, "gloss");
    }

    public Shader Shader { get; }

    /// <summary>Sets the per-frame uniforms: eye, lighting, and fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public void SetFrame(Vector3 eye, Lighting light, float fogStart, float fogEnd)
    {
        Set(viewPos, eye);
        Set(sunDir, Vector3.Normalize(light.SunDirection));
        Set(sunColor, Rgb(light.SunColor));
        Set(skyAmbient, Rgb(light.SkyAmbient));
        Set(groundAmbient, Rgb(light.GroundAmbient));
        Set(fogColor, Rgb(light.SkyHorizon));
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        currentGloss = -1f;
    }

    /// <summary>Sets the material's gloss (skipped when it has not changed since the last draw).</summary>
    public void SetGloss(float value)
    {
        if (value == currentGloss) return;
        currentGloss = value;
        Raylib.SetShaderValue(Shader, gloss, value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
