using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Modes;

/// <summary>A corner marker of the parking spot: knows whether the player's car is over it, red while it is and green once it has left.</summary>
public sealed class ArrivéParkingPrefab : Component, ITriggerHandler
{
    public static readonly Color Covered = new(1f, 0f, 0f, 1f);
    public static readonly Color Left = new(0f, 1f, 0f, 1f);

    /// <summary>The player's car is inside this marker's trigger.</summary>
    public bool Player;

    /// <summary>The player's colliders inside: a car with several leaves only when the last one does.</summary>
    private int inside;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        inside++;
        Player = true;
        Paint(Covered);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || --inside > 0) return;
        inside = 0;
        Player = false;
        Paint(Left);
    }

    /// <summary>The player's car's colliders sit on its children; the tag is on the car, the body's object.</summary>
    private static bool IsPlayer(Collider other) => other.BodyObject.CompareTag(OnCollisionStopAI.PlayerTag);

    private void Paint(Color color)
    {
        if (GetComponent<MeshRenderer>() is { Materials.Length: > 0 } renderer) renderer.Materials[0].BaseColor = color;
    }
}
