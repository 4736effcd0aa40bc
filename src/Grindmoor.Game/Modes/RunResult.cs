using System.Globalization;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;

namespace Grindmoor.Game.Modes;

/// <summary>The end panel's line above the coins that says, in words, how each mode's run ended.</summary>
public static class RunResult
{
    public static LocalText? CrashTime(GameUiHandler ui) =>
        ui.GetComponent<CrashTimeHandler>() is { } crash ? new("result.crashtime", crash.DollarsText) : null;

    public static LocalText NoCrash(GameUiHandler ui) =>
        new("result.nocrash", (ui.GetComponent<NoCrashHandler>()?.distancetravelled ?? 0f).ToString("0", CultureInfo.InvariantCulture));

    public static LocalText Parking(GameUiHandler ui)
    {
        if (ui.GetComponent<ParkingHandler>() is not { } lot || lot.failed) return new("result.parking.failed");
        return ParkingCars.CollisionNumb switch
        {
            0 => new("result.parking.clean"),
            1 => new("result.parking.one"),
            int n => new("result.parking.many", n),
        };
    }

    /// <summary>The derby's own verdict: won when every opponent is out, else the opponents still in play.</summary>
    public static LocalText? Derby(GameUiHandler ui)
    {
        if (ui.GetComponent<DestructionDerbyHandler>()?.Result is not { } result) return null;
        if (result.Won) return new("result.derby.won");
        return new(result.CarsLeft == 1 ? "result.derby.one" : "result.derby.many", result.CarsLeft);
    }
}
