/*
 * Checks the dent function on a flat grid and the formula that turns impact speed and hardness
 * into depth. Both are called directly on plain values, with no scene.
 */
using System.Numerics;
using Grindmoor.Platform.Deformation;

namespace Grindmoor.Platform.Tests.Deformation;

public class DentTests
{
    [Fact]
    public void ADentMovesVerticesNearTheContactMostAtTheCentreAndNoneBeyondTheRange()
    {
        // A 5 × 5 grid of vertices, 0.25 m apart, on the plane z = 0.
        var grid = Enumerable.Range(0, 25).Select(i => new Vector3((i % 5) * 0.25f, (i / 5) * 0.25f, 0)).ToArray();
        var before = (Vector3[])grid.Clone();
        int moved = Dent.Apply(grid, new Vector3(0.5f, 0.5f, 0), -Vector3.UnitZ, 0.2f, 0.4f);

        // Around the centre, the neighbours at 0.25 and the diagonals at about 0.354 lie within
        // 0.4, and the next vertices at 0.5 do not: 3 × 3 = 9.
        Assert.Equal(9, moved);
        Assert.Equal(-0.2f, grid[12].Z, 4);
        for (int i = 0; i < grid.Length; i++)
        {
            float d = Vector3.Distance(before[i], new Vector3(0.5f, 0.5f, 0));
            if (d >= 0.4f) Assert.Equal(before[i], grid[i]);
            else Assert.InRange(grid[i].Z, -0.2f, -0.0001f);
            Assert.Equal((before[i].X, before[i].Y), (grid[i].X, grid[i].Y));
        }
        Assert.True(grid[7].Z > grid[12].Z);
    }

    /// <summary>
    /// Depth divides by hardness: speed 12 gives 0.12 at hardness 1 and 0.03 at hardness 4.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(12f, 1f, 0.12f)]
    [InlineData(12f, 4f, 0.03f)]
    [InlineData(200f, 1f, 0.35f)]
    public void HarderImpactsDentMoreAndHarderBodiesLess(float speed, float hardness, float depth) =>
        Assert.Equal(depth, Dent.DepthFor(speed, hardness), 4);
}
