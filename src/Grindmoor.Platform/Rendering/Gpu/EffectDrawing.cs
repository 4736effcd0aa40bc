using System.Numerics;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>Draws the see-through things after the meshes: contact shadows, skid marks and particles.</summary>
internal sealed class EffectDrawing : IDisposable
{
    private readonly Texture2D soft;

    public EffectDrawing()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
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

    /// <summary>Camera-facing puffs (and streaks for sparks), fading into the fog like the meshes; additive glows are drawn at <paramref name="glow"/>.</summary>
    public void Particles(ParticleSystem ps, Camera3D camera, Core.Color fog, float fogStart, float fogEnd, float glow)
    {
        var s = ps.Settings;
        var positions = ps.Positions;
        var velocities = ps.Velocities;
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

    public void Dispose() => Raylib.UnloadTexture(soft);
}
