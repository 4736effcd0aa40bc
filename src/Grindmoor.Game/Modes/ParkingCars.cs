using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Modes;

/// <summary>
/// On every parked car: a touch of the player's car faster than <see cref="MinSpeed"/> is reported to the world,
/// and the parking controller counts it. The count and its lock are class-wide: a counted touch locks counting
/// for every parked car until 1.1 s after it.
/// </summary>
public sealed class ParkingCars : Component, ICollisionHandler
{
    /// <summary>A contact counts only when it starts faster than this, in metres per second.</summary>
    public const float MinSpeed = 1f;

    /// <summary>Touches counted in this run; reset when a game scene starts.</summary>
    public static int CollisionNumb;

    /// <summary>A touch is being counted: no other touch counts while it is set.</summary>
    public static bool Coll;

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(OnCollisionStopAI.PlayerTag) || collision.RelativeVelocity.Length() <= MinSpeed) return;
        WorldEvents.Of(Scene).RaiseParkedCarTouched(GameObject);
    }
}
