/*
 * Adds one Jitter2 box to the collider's shapes, and asks for a rebuild whenever the centre or
 * size is set, even to the same value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoor.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Rebuild(); } }

    public Vector3 Size { get => size; set { size = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // Sides are raised to at least 0.001: a scaled size of (2, 0, 1) becomes (2, 0.001, 1).
        var s = Vector3.Max(size * frame.Scale, new Vector3(1e-3f));
        into.Add(frame.Place(new BoxShape(s.X, s.Y, s.Z), center, Quaternion.Identity));
    }
}
