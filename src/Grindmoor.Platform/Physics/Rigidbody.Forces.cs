using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>A force (newtons) acting for one physics step, through the centre of mass.</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * GameClock.FixedStep);

    /// <summary>A force acting for one physics step at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position) => AddImpulseAtPosition(force * GameClock.FixedStep, position);

    /// <summary>An instant change of momentum (newton-seconds) through the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is null || !IsFinite(impulse)) return;
        var j = impulse.ToJ();
        Body.ApplyImpulse(j, true);
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (Body is null || !IsFinite(impulse) || !IsFinite(position)) return;
        JVector j = impulse.ToJ(), p = position.ToJ();
        Body.ApplyImpulse(j, p, true);
    }

    /// <summary>
    /// An explosion at <paramref name="center"/>: one step's worth of <paramref name="force"/> × (1 − distance ÷
    /// radius), pushed away from the centre at the body's point nearest to it. Nothing beyond the radius.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius)
    {
        if (Body is null || !(radius > 0f) || !float.IsFinite(force) || !IsFinite(center)) return;
        var (point, distance) = NearestPoint(center);
        if (distance >= radius) return;
        var away = distance > 1e-4f ? point - center : Position - center;
        // An explosion inside the body with no sideways offset lifts it.
        var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddImpulseAtPosition(dir * (force * (1f - distance / radius) * GameClock.FixedStep), point);
    }

    /// <summary>The body's surface point nearest to <paramref name="p"/> and its distance (0 and p itself when inside).</summary>
    private (Vector3 Point, float Distance) NearestPoint(Vector3 p)
    {
        var shapes = Body!.Shapes;
        if (shapes.Count == 0) return (Position, Vector3.Distance(Position, p));
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = p.ToJ();
        var best = (Point: Position, Distance: float.MaxValue);
        foreach (var shape in shapes)
        {
            if (!shape.Distance(in support, in identity, in at, out _, out var onShape, out _, out float d)) return (p, 0f);
            if (d < best.Distance) best = (onShape.ToN(), d);
        }
        return best;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
