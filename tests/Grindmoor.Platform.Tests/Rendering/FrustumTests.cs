/*
 * Checks sphere culling against a frustum built from a view and a projection matrix, multiplied in
 * that order because System.Numerics transforms row vectors.
 */
using System.Numerics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class FrustumTests
{
    /// <summary>
    /// At 10 m depth the right edge is at x = 10.26, so the centre at 11 lies about 0.51 outside
    /// the slanted plane: radius 2 reaches in, 0.5 just fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 1, true)]
    [InlineData(0, 0, 10, 1, false)]
    [InlineData(100, 0, -10, 1, false)]
    [InlineData(0, 0, -120, 1, false)]
    // Just outside the right edge of a 60° view at 16:9, but reaching into it.
    [InlineData(11, 0, -10, 2, true)]
    [InlineData(11, 0, -10, 0.5f, false)]
    [InlineData(0, 0, -100.5f, 1, true)]
    public void SpheresAreSeenUnlessWhollyOutsideAPlane(float x, float y, float z, float radius, bool seen)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.3f, 100f);
        Assert.Equal(seen, new Frustum(view * projection).Sees(new(x, y, z), radius));
    }
}
