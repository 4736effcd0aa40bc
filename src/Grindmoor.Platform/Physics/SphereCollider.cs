using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoor.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Rebuild(); } }

    public float Radius { get => radius; set { radius = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into) =>
        into.Add(frame.Place(new SphereShape(MathF.Max(radius * frame.MaxScale, 1e-3f)), center, Quaternion.Identity));
}
