using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>A checkpoint: a shown, armed gate is passed when the player's car drives through it.</summary>
public sealed class Waypoint : Component, ITriggerHandler
{
    public bool isPassed;

    public MeshRenderer? mRenderer;

    public MeshCollider? mCollider;

    protected override void Start()
    {
        mRenderer = GetComponent<MeshRenderer>();
        mCollider = GetComponent<MeshCollider>();
        if (mCollider is not null) mCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        // The player's car keeps its colliders on child objects; the tag is on the car's body object.
        if (other.BodyObject.CompareTag("Player")) isPassed = true;
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Hides and disarms the checkpoint.</summary>
    public void offMRenderer() => Switch(false);

    /// <summary>Shows and arms the checkpoint.</summary>
    public void onMRenderer() => Switch(true);

    private void Switch(bool on)
    {
        if (mRenderer is not null) mRenderer.Enabled = on;
        if (mCollider is not null) mCollider.Enabled = on;
    }
}
