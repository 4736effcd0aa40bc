using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>Tests that touch the game's class-wide values run one at a time and start from fresh values.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValues
{
    public const string Name = "Class-wide values";

    public static void Reset()
    {
        CrashTimeHandler.score = 0;
        OnCollisionStopAI.Gamemode = 0;
        OnCollisionStopAI.Done = false;
        CarDestructionDerbyCollision.deadcount = 0;
        ParkingCars.CollisionNumb = 0;
        ParkingCars.Coll = false;
        LocaleManager.ResetFlags();
    }
}
