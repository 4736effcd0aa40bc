/*
 * Draws the sky as a unit sphere centred on the camera, coloured entirely in the fragment shader
 * from the scene's lighting. The constructor compiles the shader and looks up its uniforms once;
 * each Draw uploads the current colours and sun direction, then renders the sphere with changed
 * cull and depth state. Construction, drawing and disposal all need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>The sky: a sphere around the camera shaded from the horizon colour up to the zenith, with clouds and a sun glow.</summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>
    /// The direction is taken before the matrix is applied, so the sphere's radius and position do
    /// not affect the colours. DrawMesh fills mvp, which raylib finds by name.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // On the far plane, behind everything already drawn: only the pixels left free pass the depth test.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// The square root lifts the zenith colour quickly: at d.y = 0.25 the mix is already 0.5.
    /// Adding 0.12 to the divisor bounds the cloud coordinates near the horizon, and the 900th
    /// power halves the sun's disc about 2.2 degrees from its centre.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec3 d = normalize(direction);
            // Below the horizon the sky stays the horizon colour, which is the fog's, so fogged ground meets it seamlessly.
            vec3 color = mix(skyHorizon, skyTop, sqrt(clamp(d.y, 0.0, 1.0)));
            // Clouds on a flat layer overhead: two octaves of value noise, thinning into the haze at the horizon.
            if (d.y > 0.02)
            {
                vec2 p = d.xz / (d.y + 0.12) * 1.6;
                float c = noise(p) * 0.65 + noise(p * 2.7 + 13.0) * 0.35;
                float cover = smoothstep(0.5, 0.78, c) * smoothstep(0.02, 0.25, d.y);
                vec3 cloud = mix(skyHorizon, vec3(1.0), 0.75) * (0.86 + 0.14 * smoothstep(0.5, 0.9, c));
                color = mix(color, cloud, cover * 0.85);
            }
            float sun = dot(d, -sunDir);
            // Farther from the sun its glow is below a step of 8-bit colour.
            if (sun > 0.75) color += sunColor * (pow(sun, 900.0) * 1.5 + pow(sun, 12.0) * 0.18);
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Raylib_cs.Mesh sphere;
    private readonly Raylib_cs.Material material;
    private readonly int skyTop, skyHorizon, sunDir, sunColor;

    public SkyDome()
    {
        sphere = Raylib.GenMeshSphere(1f, 16, 24);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // These names must match the uniforms in FragmentSource; an unknown name gives -1, and
        // setting that location silently does nothing.
        skyTop = Raylib.GetShaderLocation(material.Shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(material.Shader, "skyHorizon");
        sunDir = Raylib.GetShaderLocation(material.Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(material.Shader, "sunColor");
    }

    /// <summary>Draws the sky around <paramref name="eye"/> behind everything (inside BeginMode3D, after the opaque meshes and before anything see-through).</summary>
    public void Draw(Vector3 eye, float radius, Lighting light)
    {
        Set(skyTop, light.SkyTop);
        Set(skyHorizon, light.SkyHorizon);
        // The shader raises a dot product with this to the 900th power, so it must have unit
        // length: 1% too long would brighten the centre over 7,000 times.
        Raylib.SetShaderValue(material.Shader, sunDir, Vector3.Normalize(light.SunDirection), ShaderUniformDataType.Vec3);
        Set(sunColor, light.SunColor);
        // The camera sits inside the sphere and may see only back faces, which culling would drop.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Scale comes first; the other order would multiply the eye position by the radius too.
        Raylib.DrawMesh(sphere, material, (Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)).ToRaylib());
        // Later draws rely on both states being on again.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Set(int location, Core.Color c) => Raylib.SetShaderValue(material.Shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(material.Shader);
        Raylib.UnloadMesh(sphere);
    }
}
