using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.World;

/// <summary>
/// The cars parked along the kerbs of a map. Once their colliders have joined the physics (which wakes a
/// body), their bodies are put to sleep, so each rests exactly where it was parked and costs the physics
/// nothing until something hits it. The traffic's tanker trailers pass them by: a trailer swings out past
/// its lane's edge on bends and would shove parked cars into the lanes, jamming the traffic and changing the
/// chain reactions the maps' medal targets are set for. The player, wrecks and debris push them as any body.
/// This component goes once every parked car sleeps.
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
        if (steps == SettleSteps) PassTrailers();
        bool asleep = true;
        foreach (var body in Bodies)
        {
            if (body.IsDestroyed || body.IsSleeping) continue;
            body.Sleep();
            asleep = false;
        }
        if (asleep) Scene.Destroy(this);
    }

    private void PassTrailers()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        var trailers = Scene.FindObjectsOfType<TrafficTrailer>().Where(t => t.trailer is not null).SelectMany(t => t.trailer!.GetComponentsInChildren<Collider>()).ToList();
        if (trailers.Count == 0) return;
        foreach (var body in Bodies)
            foreach (var mine in body.GameObject.GetComponentsInChildren<Collider>())
                foreach (var theirs in trailers) world.IgnoreCollision(mine, theirs);
    }
}
