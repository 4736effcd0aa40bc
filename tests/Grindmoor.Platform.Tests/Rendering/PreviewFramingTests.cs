/*
 * Checks that the eye SceneRenderer.PreviewEye picks for a model's bounds frames the model
 * closely. The test projects the eight corners of the box itself and measures how near the
 * outermost comes to the picture's edge.
 */
using System.Numerics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Rendering.Gpu;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class PreviewFramingTests
{
    [Theory]
    [InlineData(1.9f, 1.5f, 4.3f, 1f)]
    [InlineData(2.5f, 3.2f, 12f, 1f)]
    [InlineData(1.9f, 1.5f, 4.3f, 2f)]
    [InlineData(0.2f, 0.2f, 0.2f, 1f)]
    public void TheModelFillsThePictureWithoutLeavingIt(float width, float height, float length, float aspect)
    {
        var bounds = new Bounds(new(-width / 2, 0, -length / 2), new(width / 2, height, length / 2));
        var (eye, _) = SceneRenderer.PreviewEye(bounds, 30f, aspect);
        // PI / 6 is the 30 degrees passed to PreviewEye; the two must agree.
        var m = Matrix4x4.CreateLookAt(eye, bounds.Center, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 6, aspect, 0.01f, 1000f);
        float reach = 0f;
        for (int c = 0; c < 8; c++)
        {
            // Each bit of c picks one axis: c = 5 takes Max.X, Min.Y and Max.Z.
            var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), m);
            Assert.True(clip.W > 0, "a corner is behind the camera");
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(clip.X), MathF.Abs(clip.Y)) / clip.W);
        }
        // A reach of 1 is the picture's edge, so the worst corner must leave a margin of 8 to 20
        // percent.
        Assert.InRange(reach, 0.8f, 0.92f);
    }
}
