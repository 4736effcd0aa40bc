using System.Numerics;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// The world boxes of every moving (non-kinematic) body's shapes at one moment, sorted along X, so that a
/// batch of rays that look only for moving bodies can leave out those that cannot meet one.
/// </summary>
internal sealed class MovingBounds
{
    private (Vector3 Min, Vector3 Max)[] boxes = new (Vector3, Vector3)[16];

    /// <summary>The boxes' left ends, the keys they are sorted by.</summary>
    private float[] lefts = new float[16];
    private int count;
    private float widest;

    public bool IsEmpty => count == 0;

    public void Gather(List<Rigidbody> bodies)
    {
        count = 0;
        widest = 0f;
        foreach (var rb in bodies)
        {
            // The component's own flag first: it is what the body's motion type is set from.
            // A body frozen on every axis (a standing prop) cannot move into anyone's way.
            if (rb.IsKinematic || rb.Constraints == RigidbodyConstraints.FreezeAll || rb.Body is not { MotionType: MotionType.Dynamic } body) continue;
            foreach (var shape in body.Shapes)
            {
                var box = shape.WorldBoundingBox;
                if (count == boxes.Length)
                {
                    Array.Resize(ref boxes, count * 2);
                    Array.Resize(ref lefts, count * 2);
                }
                lefts[count] = box.Min.X;
                boxes[count++] = (box.Min.ToN(), box.Max.ToN());
                widest = MathF.Max(widest, box.Max.X - box.Min.X);
            }
        }
        Array.Sort(lefts, boxes, 0, count);
    }

    /// <summary>True when the segment of <paramref name="length"/> from <paramref name="origin"/> along the unit <paramref name="direction"/> meets a box.</summary>
    public bool MayCross(Vector3 origin, Vector3 direction, float length)
    {
        if (count == 0) return false;
        var end = origin + direction * length;
        float lo = MathF.Min(origin.X, end.X), hi = MathF.Max(origin.X, end.X);
        // A box reaching into [lo, hi] starts no further left than lo - widest.
        int i = FirstFrom(lo - widest);
        for (; i < count && lefts[i] <= hi; i++)
            if (Crosses(origin, direction, length, boxes[i].Min, boxes[i].Max)) return true;
        return false;
    }

    private int FirstFrom(float x)
    {
        int a = 0, b = count;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (lefts[m] < x) a = m + 1;
            else b = m;
        }
        return a;
    }

    /// <summary>The slab test of a segment against a box.</summary>
    private static bool Crosses(Vector3 o, Vector3 d, float length, Vector3 min, Vector3 max)
    {
        float near = 0f, far = length;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }
}
