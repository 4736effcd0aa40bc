using System.Numerics;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// The surfaces of a wide ground collider, cell by cell over the ground seen from above: a map's one ground
/// box carries its roads, pavements and verges as cells instead of as colliders of their own.
/// </summary>
public sealed class SurfaceGrid
{
    private readonly GroundSurface[] kinds;
    private readonly byte[] cells;
    private readonly float x0, z0, perCell;
    private readonly int columns, rows;

    /// <param name="min">The grid's corner of least x and z.</param>
    /// <param name="size">Its extent along x and z, metres.</param>
    /// <param name="cell">The side of a cell, metres.</param>
    /// <param name="kinds">The surfaces the cells name; every cell starts as the first one (what lies outside the grid too).</param>
    public SurfaceGrid(Vector2 min, Vector2 size, float cell, IReadOnlyList<GroundSurface> kinds)
    {
        if (kinds.Count is 0 or > 256) throw new ArgumentException("A grid names 1 to 256 surfaces.", nameof(kinds));
        this.kinds = kinds.ToArray();
        (x0, z0, perCell) = (min.X, min.Y, 1f / cell);
        columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        cells = new byte[columns * rows];
    }

    /// <summary>The surface under a world point (the first surface outside the grid).</summary>
    public GroundSurface At(Vector3 point)
    {
        int cx = (int)MathF.Floor((point.X - x0) * perCell), cz = (int)MathF.Floor((point.Z - z0) * perCell);
        return (uint)cx < (uint)columns && (uint)cz < (uint)rows ? kinds[cells[cz * columns + cx]] : kinds[0];
    }

    /// <summary>Sets surface <paramref name="kind"/> on every cell whose centre lies within <paramref name="halfWidth"/> of the segment a–b (seen from above).</summary>
    public void Paint(Vector3 a, Vector3 b, float halfWidth, int kind)
    {
        if ((uint)kind >= (uint)kinds.Length) throw new ArgumentOutOfRangeException(nameof(kind));
        var p = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - p;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f), r2 = halfWidth * halfWidth;
        int fromX = Cell(MathF.Min(a.X, b.X) - halfWidth - x0, columns), toX = Cell(MathF.Max(a.X, b.X) + halfWidth - x0, columns);
        int fromZ = Cell(MathF.Min(a.Z, b.Z) - halfWidth - z0, rows), toZ = Cell(MathF.Max(a.Z, b.Z) + halfWidth - z0, rows);
        for (int z = fromZ; z <= toZ; z++)
            for (int x = fromX; x <= toX; x++)
            {
                var c = new Vector2(x0 + (x + 0.5f) / perCell, z0 + (z + 0.5f) / perCell);
                float t = Math.Clamp(Vector2.Dot(c - p, ab) / len2, 0f, 1f);
                if (Vector2.DistanceSquared(c, p + ab * t) <= r2) cells[z * columns + x] = (byte)kind;
            }
    }

    private int Cell(float offset, int count) => Math.Clamp((int)MathF.Floor(offset * perCell), 0, count - 1);
}
