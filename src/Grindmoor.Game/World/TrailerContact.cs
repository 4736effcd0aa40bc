using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.World;

/// <summary>A hauled trailer is part of its truck: what hits the trailer hits the truck's crash reaction.</summary>
public sealed class TrailerContact : Component, ICollisionHandler
{
    public OnCollisionStopAI? Truck;

    public void OnCollisionEnter(Collision collision)
    {
        if (Truck is { IsDestroyed: false } truck) truck.OnCollisionEnter(collision);
    }
}
