using System.Numerics;

namespace Grindmoor.Platform.Deformation;

/// <summary>Pushes the vertices around an impact point in, most at the centre and none beyond the radius.</summary>
public static class Dent
{
    /// <summary>
    /// Moves every vertex within <paramref name="radius"/> of <paramref name="point"/> along
    /// <paramref name="push"/> (a unit direction) by up to <paramref name="depth"/>, with a smooth fall-off
    /// to nothing at the radius. Returns how many vertices moved. All in the mesh's own space. With
    /// <paramref name="rest"/> (the undented positions), no vertex ends further than <paramref name="most"/>
    /// from where it started, however many dents pile up, so a crushed panel never folds into the cabin.
    /// </summary>
    public static int Apply(Vector3[] vertices, Vector3 point, Vector3 push, float depth, float radius, Vector3[]? rest = null, float most = float.PositiveInfinity)
    {
        if (depth <= 0f || radius <= 0f) return 0;
        float r2 = radius * radius;
        int moved = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            float d2 = Vector3.DistanceSquared(vertices[i], point);
            if (d2 >= r2) continue;
            float k = 1f - MathF.Sqrt(d2) / radius;
            vertices[i] += push * (depth * k * k * (3f - 2f * k));
            if (rest is not null) vertices[i] = Within(vertices[i], rest[i], most);
            moved++;
        }
        return moved;
    }

    /// <summary>The point <paramref name="p"/>, pulled back to within <paramref name="most"/> of <paramref name="from"/>.</summary>
    public static Vector3 Within(Vector3 p, Vector3 from, float most)
    {
        var d = p - from;
        float l2 = d.LengthSquared();
        return l2 > most * most ? from + d * (most / MathF.Sqrt(l2)) : p;
    }

    /// <summary>
    /// How deep an impact of <paramref name="speed"/> m/s dents a body of <paramref name="hardness"/> (1 is a
    /// normal car; higher is harder): nothing below 2 m/s, then growing with speed up to
    /// <paramref name="maxDepth"/> metres.
    /// </summary>
    public static float DepthFor(float speed, float hardness, float maxDepth = 0.35f)
    {
        float over = speed - 2f;
        if (over <= 0f) return 0f;
        return MathF.Min(maxDepth, over * 0.012f / MathF.Max(hardness, 0.05f));
    }
}
