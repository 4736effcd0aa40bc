/*
 * Renders a model's enabled meshes off screen and reads the picture back into a texture's CPU
 * pixels. RenderPreview takes its camera from PreviewEye, then follows the same queue, instanced
 * and see-through steps as the scene's Draw. Both share the shaders, material and see-through
 * list, so the preview sets its own light and clears the shadow and list state before drawing.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>Model previews: a model drawn alone into a render texture, then copied into a <see cref="Texture"/>.</summary>
public sealed unsafe partial class SceneRenderer
{
    private static readonly Lighting PreviewLight = new() { SkyAmbient = new(0.55f, 0.58f, 0.65f), SunColor = new(1f, 0.97f, 0.9f) };

    void IRenderBackend.RenderPreview(GameObject model, Core.Color background, Texture into)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh is not null).ToList();
        // With nothing to draw, the target texture keeps its old pixels and is not marked changed.
        if (renderers.Count == 0) return;
        Load();
        Use(shadows: false);
        var bounds = renderers.Skip(1).Aggregate(renderers[0].Bounds, (b, r) => b.Encapsulate(r.Bounds));
        var key = (into.Width, into.Height);
        // One render target is kept per size and reused; Shutdown frees them.
        if (!previewTargets.TryGetValue(key, out var target)) previewTargets[key] = target = Raylib.LoadRenderTexture(into.Width, into.Height);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background.ToRaylib());
        const float fov = 30f;
        var (eye, distance) = PreviewEye(bounds, fov, (float)into.Width / into.Height);
        var camera = new Camera3D(eye, bounds.Center, Vector3.UnitY, fov, CameraProjection.Perspective);
        // Set before BeginMode3D, which builds its projection from these planes; End puts the
        // defaults back.
        Rlgl.SetClipPlanes(distance * 0.05f, distance * 3f);
        Raylib.BeginMode3D(camera);
        foreach (var shader in (ReadOnlySpan<LitShader>)[lit!, instanced!.Shader])
        {
            // Fog starts at 1e6, far beyond the clip plane at three times the distance, so it
            // never tints the model.
            shader.SetFrame(eye, PreviewLight, 1e6f, 2e6f);
            shader.SetShadows(null);
        }
        // Draw leaves the sun's depth texture in this slot.
        material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        seeThrough.Clear();
        foreach (var r in renderers) DrawRenderer(r, r.Mesh!, Vector3.Distance(r.Bounds.Center, eye), specular: true);
        instanced.Draw(0);
        DrawSeeThrough(eye, specular: true);
        End();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        // OpenGL stores the rows bottom-up.
        Raylib.ImageFlipVertical(ref image);
        // Four bytes per pixel, the layout the copy below relies on.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        new ReadOnlySpan<byte>(image.Data, into.Pixels.Length).CopyTo(into.Pixels);
        Raylib.UnloadImage(image);
        into.MarkChanged();
    }

    /// <summary>
    /// Where a preview camera stands: front left and a little above, as close as it can with every corner of
    /// the bounds inside 90 % of the picture.
    /// </summary>
    internal static (Vector3 Eye, float Distance) PreviewEye(Bounds bounds, float fov, float aspect)
    {
        var dir = Vector3.Normalize(new Vector3(-0.95f, 0.55f, -1.2f));
        // Starts where the bounding sphere fits the vertical angle: at 30 degrees, radius 1 gives
        // about 3.86. The 0.01 floor keeps a point-sized model from giving distance zero.
        float distance = MathF.Max(bounds.Extents.Length(), 0.01f) / MathF.Sin(float.DegreesToRadians(fov) * 0.5f);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(fov), aspect, 0.01f, 1e4f);
        // Repeated because perspective makes each correction only approximate.
        for (int pass = 0; pass < 3; pass++)
        {
            var view = Matrix4x4.CreateLookAt(bounds.Center + dir * distance, bounds.Center, Vector3.UnitY) * proj;
            float reach = 0f;
            for (int c = 0; c < 8; c++)
            {
                // The bits of c pick min or max per axis: 5 is max X, min Y, max Z.
                var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                var clip = Vector4.Transform(new Vector4(corner, 1f), view);
                // Dividing by W makes 1 the picture's edge; a reach of 0.45 halves the distance.
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(clip.X), MathF.Abs(clip.Y)) / clip.W);
            }
            // The picture shrinks roughly as the distance grows: scale it to bring the farthest corner to 0.9.
            distance *= reach / 0.9f;
        }
        return (bounds.Center + dir * distance, distance);
    }
}
