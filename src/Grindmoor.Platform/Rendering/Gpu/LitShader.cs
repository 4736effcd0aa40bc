using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// The lighting shader for meshes: base colour × texture × vertex colour, lit by the sun (diffuse and a
/// highlight on glossy materials) and a sky/ground ambient, fading into distance fog. Light that a face
/// receives evenly comes from its vertices, so a pixel does little more than its texture, shadow and fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// What both vertex shaders share: the outputs, and the ambient and sun light worked out per vertex, which is
    /// exact on the flat faces most meshes are made of and close on round ones.
    /// </summary>
    private const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLight;
        out vec3 fragAmbient;
        out vec3 fragSun;
        void lightVertex(vec3 position, vec3 n)
        {
            fragPosition = position;
            fragNormal = n;
            fragAmbient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragSun = sunColor * max(dot(n, -sunDir), 0.0);
            // Looked up a little off the surface, so it never shadows itself.
            fragLight = lightVP * vec4(position + n * shadowNormalOffset, 1.0);
        }

        """;

    internal const string VertexSource = VertexCommon + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            lightVertex(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same lighting for many copies of a mesh in one draw: each copy's world transform (System.Numerics
    /// layout) and colour come from per-instance attributes, and "mvp" holds view × projection.
    /// </summary>
    internal const string InstancedVertexSource = VertexCommon + """
        in mat4 instanceTransform;
        in vec4 instanceColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            lightVertex(world.xyz, normalize(mat3(instanceTransform) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>A pixel adds to the vertices' light only the sun's shadow, the highlight of glossy materials, glow and fog.</summary>
    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLight;
        in vec3 fragAmbient;
        in vec3 fragSun;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float gloss;
        uniform float emission;
        out vec4 finalColor;
        float shadow(float facing)
        {
            if (shadowStrength <= 0.0 || facing <= 0.0) return 0.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || p.z >= 1.0) return 0.0;
            float lit = 0.0;
            lit += step(p.z - shadowBias, texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r);
            lit += step(p.z - shadowBias, texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowTexel).r);
            lit += step(p.z - shadowBias, texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowTexel).r);
            lit += step(p.z - shadowBias, texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowTexel).r);
            // Fades out towards the rim of the shadowed region so its edge never shows.
            return (1.0 - lit * 0.25) * shadowStrength * (1.0 - smoothstep(0.8, 1.0, reach));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float facing = fragSun.r + fragSun.g + fragSun.b;
            vec3 color = base.rgb * (fragAmbient + fragSun * (1.0 - shadow(facing)));
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            if (gloss > 0.0)
            {
                vec3 n = normalize(fragNormal);
                toEye /= max(dist, 1e-4);
                vec3 h = normalize(toEye - sunDir);
                float highlight = pow(max(dot(n, h), 0.0), mix(12.0, 120.0, gloss)) * gloss * step(1e-4, facing);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 4.0) * gloss * 0.35;
                color += sunColor * highlight + skyAmbient * rim;
            }
            color = mix(color, base.rgb, emission);
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int viewPos, sunDir, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, gloss, lightVP, shadowStrength, shadowTexel, shadowBias, shadowNormalOffset, emission;
    private float currentGloss = -1f, currentEmission = -1f;

    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        gloss = Raylib.GetShaderLocation(Shader, "gloss");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        // The shadow map rides in the normal-map slot of the material, which Raylib binds to texture unit 2.
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "shadowMap");
        }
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
        currentGloss = currentEmission = -1f;
    }

    /// <summary>Turns sun shadows on from <paramref name="map"/> (its texture goes in the material's normal slot), or off with null.</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Shader, shadowStrength, map is null ? 0f : 0.85f, ShaderUniformDataType.Float);
        if (map is null) return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowBias, map.DepthBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowNormalOffset, map.NormalOffset, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the material's gloss and glow (each skipped when it has not changed since the last draw).</summary>
    public void SetSurface(float glossValue, float emissionValue)
    {
        if (glossValue != currentGloss)
        {
            currentGloss = glossValue;
            Raylib.SetShaderValue(Shader, gloss, glossValue, ShaderUniformDataType.Float);
        }
        if (emissionValue != currentEmission)
        {
            currentEmission = emissionValue;
            Raylib.SetShaderValue(Shader, emission, Math.Clamp(emissionValue, 0f, 1f), ShaderUniformDataType.Float);
        }
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
