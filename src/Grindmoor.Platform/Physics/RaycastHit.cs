/*
 * Carries one ray hit by value; the properties read through the collider when asked, not at cast
 * time.
 */
using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>
    /// Needs a real hit: in a default value Collider is null and this throws.
    /// </summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
