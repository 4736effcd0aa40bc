using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;

namespace Grindmoor.Game.GameScene;

/// <summary>
/// The class-wide values the game's rules keep for the run being played. A game scene starts them afresh
/// here, in one place; tests that start a run call the same reset.
/// </summary>
public static class RunValues
{
    public static void Reset()
    {
        CrashTimeHandler.score = 0;
        CrashTimeHandler.CamPoints.Clear();
        OnCollisionStopAI.Done = false;
        CarDestructionDerbyCollision.deadcount = 0;
        ParkingCars.CollisionNumb = 0;
        ParkingCars.Coll = false;
    }
}
