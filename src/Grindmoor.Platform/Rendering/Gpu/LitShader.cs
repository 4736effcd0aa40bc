using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// The lighting shader for meshes: base colour × texture × vertex colour, lit by the sun (diffuse and a
/// highlight on glossy materials) and a sky/ground ambient, fading into distance fog. Light that a face
/// receives evenly comes from its vertices, so a pixel does little more than its texture, shadow and fog;
/// the shadow's inputs exist only in the variant for sun shadows.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// What both vertex shaders share: the light a vertex receives from the sun and the sky, which is exact on the
    /// flat faces most meshes are made of and close on round ones. Without sun shadows the vertex colour leaves lit
    /// (glow folded in); with them, ambient and sun stay apart for the pixel to shadow the sun's part.
    /// </summary>
    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float emission;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        #ifdef SUN_SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 fragColor;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec4 fragLight;
        #else
        out vec4 fragLit;
        #endif
        void lightVertex(vec3 position, vec3 n, vec4 color)
        {
            fragPosition = position;
            fragNormal = n;
            fragAlbedo = color.rgb * (1.0 - emission);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 sun = sunColor * max(dot(n, -sunDir), 0.0);
        #ifdef SUN_SHADOWS
            fragColor = color;
            fragAmbient = ambient;
            fragSun = sun;
            // Looked up a little off the surface, so it never shadows itself; farther on faces the sun grazes,
            // where one shadow texel spans the most depth.
            float facing = clamp(dot(n, -sunDir), 0.0, 1.0);
            fragLight = lightVP * vec4(position + n * shadowNormalOffset * (1.5 - facing), 1.0);
        #else
            fragLit = vec4(color.rgb * mix(ambient + sun, vec3(1.0), emission), color.a);
        #endif
        }

        """;

    internal const string VertexSource = VertexCommon + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            lightVertex(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor);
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
            lightVertex(world.xyz, normalize(mat3(instanceTransform) * vertexNormal), vertexColor * instanceColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>A pixel adds to its vertices' light only the texture, the sun's shadow, the highlight of glossy materials and fog.</summary>
    internal const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragAlbedo;
        uniform sampler2D texture0;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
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
        #ifdef SUN_SHADOWS
        in vec4 fragColor;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform int shadowSize;
        uniform float shadowBias;
        // One texel's depth test against the reference depth z.
        float litAt(ivec2 t, float z) { return step(z, texelFetch(shadowMap, clamp(t, ivec2(0), ivec2(shadowSize - 1)), 0).r); }
        // A 3×3-texel box filter moved smoothly across texels: 4×4 depth tests weighted by where the point falls
        // in its texel, so a shadow's edge is a soft ramp rather than a staircase of texels.
        float shadow(float facing)
        {
            if (shadowStrength <= 0.0 || facing <= 0.0) return 0.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || p.z >= 1.0) return 0.0;
            // Slope-scaled: the more the sun grazes the face, the more depth one texel spans.
            vec3 n = normalize(fragNormal);
            float cosine = clamp(dot(n, -sunDir), 0.05, 1.0);
            float z = p.z - shadowBias * (1.0 + min(sqrt(1.0 - cosine * cosine) / cosine, 4.0));
            vec2 t = p.xy * float(shadowSize) - 0.5;
            ivec2 base = ivec2(floor(t)) - 1;
            vec2 f = fract(t);
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float lit = 0.0;
            for (int j = 0; j < 4; j++)
            {
                vec4 row = vec4(litAt(base + ivec2(0, j), z), litAt(base + ivec2(1, j), z), litAt(base + ivec2(2, j), z), litAt(base + ivec2(3, j), z));
                lit += dot(row, wx) * wy[j];
            }
            // Fades out towards the rim of the shadowed region so its edge never shows.
            return (1.0 - lit / 9.0) * shadowStrength * (1.0 - smoothstep(0.8, 1.0, reach));
        }
        #else
        in vec4 fragLit;
        #endif
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
        #ifdef SUN_SHADOWS
            vec3 light = fragAmbient + fragSun * (1.0 - shadow(fragSun.r + fragSun.g + fragSun.b));
            vec4 lit = vec4(fragColor.rgb * mix(light, vec3(1.0), emission), fragColor.a);
        #else
            vec4 lit = fragLit;
        #endif
            vec3 color = surface.rgb * lit.rgb;
            // Fires and blasts nearby: a soft falloff, wrapped a little round the surface so it reads on the ground too.
            for (int i = 0; i < pointCount; i++)
            {
                vec3 l = pointPosition[i] - fragPosition;
                float d = length(l);
                float a = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                color += surface.rgb * fragAlbedo * pointColor[i] * (a * a * clamp(dot(normalize(fragNormal), l / max(d, 1e-3)) * 0.7 + 0.3, 0.0, 1.0));
            }
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            if (gloss > 0.0)
            {
                vec3 n = normalize(fragNormal);
                toEye /= max(dist, 1e-4);
                vec3 h = normalize(toEye - sunDir);
                float highlight = pow(max(dot(n, h), 0.0), mix(12.0, 120.0, gloss)) * gloss;
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 4.0) * gloss * 0.35;
                color += (sunColor * highlight + skyAmbient * rim) * (1.0 - emission);
            }
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            finalColor = vec4(color, surface.a * lit.a);
        }
        """;

    /// <summary>The most point lights one draw takes.</summary>
    public const int MaxPointLights = 4;

    private readonly int pointCount, pointPosition, pointColor, pointRange;
    private readonly int viewPos, sunDir, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, gloss, lightVP, shadowStrength, shadowSize, shadowBias, shadowNormalOffset, emission;
    private float currentGloss = -1f, currentEmission = -1f;

    /// <summary>A lighting shader for single meshes or for instances, with or without the sun's shadow map.</summary>
    public LitShader(bool instanced, bool shadows)
    {
        string head = shadows ? "#version 330\n#define SUN_SHADOWS\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(head + (instanced ? InstancedVertexSource : VertexSource), head + FragmentSource);
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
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
        shadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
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

    /// <summary>Sets the point lights of this frame: the first <paramref name="count"/> of the arrays (colours already scaled by strength).</summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        Raylib.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, pointPosition, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Turns sun shadows on from <paramref name="map"/> (its texture goes in the material's normal slot), or off with null.</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Shader, shadowStrength, map is null ? 0f : 0.85f, ShaderUniformDataType.Float);
        if (map is null) return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, shadowSize, map.Size, ShaderUniformDataType.Int);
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
