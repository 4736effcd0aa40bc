using System.Collections;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Modes;

/// <summary>
/// Counts the player's touches of a parked car. The count and its lock are class-wide: a counted touch locks
/// counting for every parked car until 1.1 s after it.
/// </summary>
public sealed class ParkingCars : Component, ICollisionHandler
{
    /// <summary>A contact counts only when it starts faster than this, in metres per second.</summary>
    public const float MinSpeed = 1f;

    /// <summary>Touches counted in this run; reset when the parking controller starts.</summary>
    public static int CollisionNumb;

    /// <summary>A touch is being counted: no other touch counts while it is set.</summary>
    public static bool Coll;

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(OnCollisionStopAI.PlayerTag) || collision.RelativeVelocity.Length() <= MinSpeed || Coll) return;
        Coll = true;
        StartRoutine(CollPLus());
    }

    private static IEnumerator CollPLus()
    {
        yield return new WaitForSeconds(0.1f);
        CollisionNumb++;
        yield return new WaitForSeconds(1f);
        Coll = false;
    }
}
