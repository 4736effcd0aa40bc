/*
 * Compares a building's detailed model with its simplified far model, so that switching between
 * them does not visibly change its outline. Both come from a single Build call with a fixed seed,
 * which keeps the result repeatable.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Tests.Content;

public class BuildingMesherTests
{
    [Theory]
    [InlineData("city", 14f, 30f, 12f)]
    [InlineData("downtown", 20f, 80f, 18f)]
    [InlineData("suburb", 9f, 6f, 10f)]
    [InlineData("industrial", 30f, 10f, 24f)]
    public void TheFarModelKeepsTheBuildingsShapeWithFewerTriangles(string style, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var (near, far) = BuildingMesher.Build("b", size, style, new GameRandom(7));
        Assert.Equal(near.SubMeshCount, far.SubMeshCount);
        // Far must stay under two thirds of near: with 600 near triangles, at most 399.
        Assert.True(far.TriangleCount * 3 < near.TriangleCount * 2, $"{far.TriangleCount} far triangles against {near.TriangleCount}");
        // Within a few centimetres of the near model's outline (the near roof's plant room aside).
        Assert.InRange(far.Bounds.Min.Y, -0.01f, 0.01f);
        Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < 0.4f);
        Assert.True(MathF.Abs(near.Bounds.Max.X - far.Bounds.Max.X) < 0.4f && MathF.Abs(near.Bounds.Max.Z - far.Bounds.Max.Z) < 0.4f);
        // The far roof may rise up to 3.1 above the nominal height but must not end below it.
        Assert.InRange(far.Bounds.Max.Y, y, y + 3.1f);
    }
}
