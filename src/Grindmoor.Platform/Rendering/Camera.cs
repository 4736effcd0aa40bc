using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Looks along its object's forward axis (-Z) with a vertical field of view, drawing what lies between the
/// near and far clipping distances. The scene's main camera is the active one tagged "MainCamera" (or the
/// first active camera when none is tagged).
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    /// <summary>The far clipping distance; distance fog thickens towards it.</summary>
    public float FarClip { get; set; } = 1000f;

    internal int ListIndex { get; set; } = -1;

    /// <summary>The main camera of a scene, or null when it has none.</summary>
    public static Camera? Main(Scene scene) => scene.FindSystem<RenderWorld>()?.MainCamera;

    /// <summary>Width and height of the picture the camera draws (the window, or 1280×720 without one).</summary>
    public Vector2 ScreenSize => Engine.Graphics.ScreenSize;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(-Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)), aspect, NearClip, Math.Max(FarClip, NearClip + 0.01f));

    /// <summary>
    /// Where a world point appears on screen: x and y in pixels from the top-left corner, z its distance in
    /// front of the camera in metres (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(size.X / size.Y));
        if (MathF.Abs(clip.W) < 1e-6f) return new(size.X * 0.5f, size.Y * 0.5f, 0f);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new((x + 1f) * 0.5f * size.X, (1f - y) * 0.5f * size.Y, clip.W);
    }

    protected internal override void Awake() => Scene.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<RenderWorld>()?.Remove(this);

    protected internal override void OnCopied() => ListIndex = -1;
}
