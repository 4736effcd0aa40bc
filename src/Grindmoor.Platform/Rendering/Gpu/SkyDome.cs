using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>The sky: a sphere around the camera shaded from the horizon colour up to the zenith, with a sun glow.</summary>
internal sealed class SkyDome : IDisposable
{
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

    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            // Below the horizon the sky stays the horizon colour, which is the fog's, so fogged ground meets it seamlessly.
            vec3 color = mix(skyHorizon, skyTop, sqrt(clamp(d.y, 0.0, 1.0)));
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
        Raylib.SetShaderValue(material.Shader, sunDir, Vector3.Normalize(light.SunDirection), ShaderUniformDataType.Vec3);
        Set(sunColor, light.SunColor);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(sphere, material, (Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)).ToRaylib());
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
