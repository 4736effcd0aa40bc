using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.World;

/// <summary>
/// The cars parked along the kerbs of a map. Once their colliders have joined the physics (which wakes a
/// body), their bodies are put to sleep, so each rests exactly where it was parked and costs the physics
/// nothing until something hits it: the player, a wreck, a loose trailer or debris. Driving traffic keeps to
/// its lanes, trailers too, and passes them by. This component goes once every parked car sleeps.
/// </summary>
public sealed class ParkedCars : Component
{
    /// <summary>Physics steps after which the colliders are in: the first one attaches them.</summary>
    private const int SettleSteps = 2;

    private int steps;

    public List<Rigidbody> Bodies { get; } = new();

    protected override void FixedUpdate()
    {
        if (++steps < SettleSteps) return;
        bool asleep = true;
        foreach (var body in Bodies)
        {
            if (body.IsDestroyed || body.IsSleeping) continue;
            body.Sleep();
            asleep = false;
        }
        if (asleep) Scene.Destroy(this);
    }
}
