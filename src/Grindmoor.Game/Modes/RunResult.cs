using System.Globalization;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;

namespace Grindmoor.Game.Modes;

/// <summary>The end panel's line above the coins that says, in words, how each mode's run ended.</summary>
public static class RunResult
{
    public static string CrashTime(GameUiHandler ui) =>
        ui.GetComponent<CrashTimeHandler>() is { } crash ? "Total damage " + crash.DollarsText : "";

    public static string NoCrash(GameUiHandler ui) =>
        "Crashed after " + (ui.GetComponent<NoCrashHandler>()?.distancetravelled ?? 0f).ToString("0", CultureInfo.InvariantCulture) + " m";

    public static string Parking(GameUiHandler ui)
    {
        if (ui.GetComponent<ParkingHandler>() is not { } lot || lot.failed) return "Third touch";
        return ParkingCars.CollisionNumb switch
        {
            0 => "Parked without a touch",
            1 => "Parked — 1 touch",
            int n => "Parked — " + n.ToString(CultureInfo.InvariantCulture) + " touches",
        };
    }

    /// <summary>Won when every opponent is out; the player's car out first leaves the opponents still running.</summary>
    public static string Derby(GameUiHandler ui)
    {
        if (CarDestructionDerbyCollision.deadcount < CarDestructionDerbyCollision.PlayerOut) return "You won";
        int left = ui.GetComponent<DestructionDerbyHandler>()?.C_IA
            .Count(car => !car.IsDestroyed && car.GetComponent<CarDestructionDerbyCollision>() is { finished: false }) ?? 0;
        return "Wrecked — " + left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " car left" : " cars left");
    }
}
