using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// What a receiver learns when a contact with another body begins. <see cref="GameObject"/> is the other
/// body's object, or the other collider's object when it has no body. <see cref="RelativeVelocity"/> is
/// the other's velocity minus the receiver's, just before the impact.
/// </summary>
public sealed record Collision(
    Collider Collider,
    Rigidbody? Rigidbody,
    GameObject GameObject,
    Vector3 RelativeVelocity,
    IReadOnlyList<ContactPoint> Contacts)
{
    public Transform Transform => GameObject.Transform;
}
