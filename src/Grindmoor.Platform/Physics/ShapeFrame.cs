using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// Where a collider sits in the frame of the body that carries it: an offset, a turn and the collider's
/// world scale, so shapes can be built in body space.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Vector3 offset;
    private readonly Quaternion rotation;
    private readonly Vector3 scale;

    public ShapeFrame(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        this.offset = offset;
        this.rotation = rotation;
        this.scale = scale;
    }

    public Vector3 Scale => Vector3.Abs(scale);

    public float MaxScale => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    /// <summary>A point given in the collider's own (scaled) space, in body space.</summary>
    public Vector3 Point(Vector3 local) => offset + Vector3.Transform(local * scale, rotation);

    /// <summary>Places a shape built around the collider's origin at <paramref name="center"/>, turned by <paramref name="turn"/>.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion turn)
    {
        var at = Point(center);
        var rot = rotation * turn;
        bool moved = at.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rot.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        return new TransformedShape(shape, at.ToJ(), turned ? rot.ToJMatrix() : JMatrix.Identity);
    }
}
