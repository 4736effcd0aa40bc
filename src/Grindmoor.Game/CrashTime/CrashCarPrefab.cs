using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.CrashTime;

/// <summary>A stop trigger of a Crash Time map: driving into it stops the player's car; it goes once the car has stopped.</summary>
public sealed class CrashCarPrefab : Component, ITriggerHandler
{
    public CrashTimeHandler? rr;

    protected override void Start() => rr = Scene.FindObjectOfType<CrashTimeHandler>(includeInactive: true);

    public void OnTriggerEnter(Collider other)
    {
        // The player's car keeps its colliders on child objects; the tag is on its body's object.
        if (rr is null || !other.BodyObject.CompareTag("Player")) return;
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car)
        {
            rr.CurrentToLook = car.Transform.Position;
            CrashTimeHandler.CamPoints.Add(car.Transform);
        }
        rr.StopPlayerCar();
    }

    public void OnTriggerExit(Collider other) { }

    protected override void Update()
    {
        if (OnCollisionStopAI.Done) Scene.Destroy(GameObject);
    }
}
