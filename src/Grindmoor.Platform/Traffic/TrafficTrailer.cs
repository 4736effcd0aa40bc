using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// Pulls a trailer behind a truck: when it starts it makes the trailer from its template, couples it at the
/// hitch with a joint on the trailer, and switches off collisions between the trailer's mesh collider and
/// the truck's mesh collider and the box collider on the truck's child 2, which overlap at the coupling.
/// </summary>
public sealed class TrafficTrailer : Component
{
    public GameObject? TrailerTemplate;

    /// <summary>Where the trailer's origin sits behind the truck's, in the truck's space.</summary>
    public Vector3 TrailerOffset = new(0f, 0f, 8f);

    /// <summary>The coupling point, in the trailer's space.</summary>
    public Vector3 Hitch = new(0f, 1.1f, -5f);

    /// <summary>How far the trailer may swing from the truck's line, in degrees.</summary>
    public float SwingLimit = 70f;

    /// <summary>The trailer made at start.</summary>
    public GameObject? trailer;

    protected internal override void Start()
    {
        if (TrailerTemplate is null || GetComponent<Rigidbody>() is not { } truckBody) return;
        trailer = Scene.Instantiate(TrailerTemplate, Transform.TransformPoint(TrailerOffset), Transform.Rotation);
        if (trailer.GetComponent<Rigidbody>() is null) return;
        trailer.AddComponent(new ConfigurableJoint
        {
            ConnectedBody = truckBody,
            Anchor = Hitch,
            AngularMotion = JointMotion.Limited,
            AngularLimit = SwingLimit,
        });
        var world = Scene.GetSystem<PhysicsWorld>();
        var trailerMesh = trailer.GetComponentInChildren<MeshCollider>();
        if (trailerMesh is null) return;
        if (GetComponent<MeshCollider>() is { } truckMesh) world.IgnoreCollision(trailerMesh, truckMesh);
        if (Transform.ChildCount > 2 && Transform.GetChild(2).GameObject.GetComponent<BoxCollider>() is { } box) world.IgnoreCollision(trailerMesh, box);
    }

    /// <summary>Puts the trailer back behind the truck, at rest (after the truck was moved elsewhere).</summary>
    internal void Realign()
    {
        if (trailer is null || trailer.IsDestroyed) return;
        trailer.Transform.SetPositionAndRotation(Transform.TransformPoint(TrailerOffset), Transform.Rotation);
        if (trailer.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
