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

    /// <summary>The derby's own verdict: won when every opponent is out, else the opponents still in play.</summary>
    public static string Derby(GameUiHandler ui)
    {
        if (ui.GetComponent<DestructionDerbyHandler>()?.Result is not { } result) return "";
        if (result.Won) return "You won";
        return "Wrecked — " + result.CarsLeft.ToString(CultureInfo.InvariantCulture) + (result.CarsLeft == 1 ? " car left" : " cars left");
    }
}
