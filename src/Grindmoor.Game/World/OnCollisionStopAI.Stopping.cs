using System.Numerics;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.World;

public sealed partial class OnCollisionStopAI
{
    public const float WreckBrakeTorque = 5000f;

    /// <summary>A wreck gets a heavier, random mass; a car's mass wins over a truck's when both flags are set.</summary>
    public void ChangeMass()
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        if (istruck) body.Mass = Random.IntExclusive(4000, 8500);
        if (iscar) body.Mass = Random.IntExclusive(1100, 2100);
        body.AddImpulse(Vector3.UnitZ);
    }

    /// <summary>Takes the car out of the traffic and locks its wheels; missing parts are skipped.</summary>
    public void CarBraking()
    {
        RemoveDriving();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<WheelCollider>() is { } wheel) wheel.BrakeTorque = WreckBrakeTorque;
    }

    /// <summary>
    /// Lets the tanker's trailer and the truck hit each other again. Set first, so it is tried once; a missing
    /// trailer or collider ends it, keeping what was restored.
    /// </summary>
    public void CiternRoutine()
    {
        citernDONE = true;
        if (GetComponent<TrafficTrailer>()?.trailer is not { IsDestroyed: false } trailer) return;
        if (trailer.GetComponentInChildren<MeshCollider>() is not { } trailerMesh) return;
        var world = Scene.GetSystem<PhysicsWorld>();
        if (GetComponent<MeshCollider>() is not { } cab) return;
        world.IgnoreCollision(trailerMesh, cab, ignore: false);
        if (Transform.ChildCount > 2 && Transform.GetChild(2).GameObject.GetComponent<BoxCollider>() is { } plate)
            world.IgnoreCollision(trailerMesh, plate, ignore: false);
    }

    private void RemoveDriving()
    {
        Scene.Destroy(GetComponent<TrafficWheelDriver>());
        Scene.Destroy(GetComponent<TrafficPathFollower>());
        Scene.Destroy(GetComponent<TrafficAi>());
        Scene.Destroy(GetComponent<TrafficCarMover>());
    }
}
