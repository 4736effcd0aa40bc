using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Physics;

/// <summary>What a Jitter2 body stands for: a rigid body component, or one static collider.</summary>
internal sealed class BodyTag(GameObject owner, Rigidbody? rigidbody)
{
    public GameObject Owner { get; } = owner;

    public Rigidbody? Rigidbody { get; } = rigidbody;
}
