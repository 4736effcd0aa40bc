using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The modes by number: the game scene controller, its rig, the map validator and builder, the traffic, the
/// replays, the party and autoplay ask here instead of testing the number.
/// </summary>
public static class GameModes
{
    private static readonly GameMode crashTime = new()
    {
        Caption = "CRASH TIME — crash into the traffic",
        Controller = typeof(CrashTimeHandler),
        Music = static ui => ref ui.Mc,
        StartPanel = static (ui, panel, map) => CrashTimeRig.AddPreview(ui.GetComponent<CrashTimeHandler>()!, ui, panel, map),
        Coins = static ui => CrashTimeHandler.Coins(CrashCoinMulti(ui) * CrashTimeHandler.score),
        FirstTouchStops = true,
        RecordsReplays = true,
        PartyTurns = true,
        PickupsAndMedals = true,
        Billboards = true,
    };

    /// <summary>Race and free driving: no mode controller of its own yet, and cars can be swapped. Unknown numbers play it too.</summary>
    public static readonly GameMode FreeDriving = new()
    {
        Caption = "FREE DRIVING",
        Rig = static (_, driver, _) => driver.Canvas.GameObject.AddComponent<CarSwitcher>(),
    };

    /// <summary>Entry n is mode number n.</summary>
    public static readonly IReadOnlyList<GameMode> All =
    [
        crashTime,
        new()
        {
            Caption = "PARKING — park on the marked spot",
            Controller = typeof(ParkingHandler),
            Music = static ui => ref ui.Mp,
            Rig = static (ui, driver, map) => ParkingRig.Add(ui.Scene, ui.GetComponent<ParkingHandler>()!, ui, driver, map),
            Coins = static ui => ui.GetComponent<ParkingHandler>()?.score ?? 0,
            Autopilot = static (ui, touches) =>
            {
                var pilot = new ParkingAutopilot { Touches = touches };
                return car =>
                {
                    if (ui.GetComponent<ParkingHandler>() is not { } lot) return false;
                    pilot.Drive(lot, car, ui.Engine.Time.Time);
                    return true;
                };
            },
            Needs = new("$.parkingSlots", static m => m.ParkingSlots, "a parking map (mode 1) needs slots, one of which holds the spot"),
        },
        new()
        {
            Caption = "NO CRASH — drive as far as you can",
            Controller = typeof(NoCrashHandler),
            Music = static ui => ref ui.Mnc,
            Rig = static (ui, driver, _) => NoCrashRig.Add(ui.GetComponent<NoCrashHandler>()!, driver),
            Coins = static ui => NoCrashHandler.Coins(ui.GetComponent<NoCrashHandler>()?.distancetravelled ?? 0f),
            Autopilot = static (ui, _) =>
            {
                var pilot = new LaneAutopilot();
                return car => pilot.Drive(ui.Scene, car, ui.Engine.Time.DeltaTime);
            },
            TouchRaisesCrashFlag = true,
        },
        new()
        {
            Caption = "DESTRUCTION DERBY — last car running wins",
            Controller = typeof(DestructionDerbyHandler),
            Music = static ui => ref ui.Md,
            Underlay = static (ui, driver, _) => DerbyRig.Add(ui.GetComponent<DestructionDerbyHandler>()!, driver.Canvas.Transform),
            Spawned = static car => car.AddComponent<CarDestructionDerbyCollision>().isplayer = true,
            Started = static ui => ui.GetComponent<DestructionDerbyHandler>()?.startgame(),
            Coins = static ui => ui.GetComponent<DestructionDerbyHandler>()?.score ?? 0,
            Autopilot = static (ui, _) =>
            {
                if (ui.GetComponent<DestructionDerbyHandler>() is not { } derby) return static _ => false;
                var pilot = new DerbyPilot(derby);
                return car =>
                {
                    pilot.Drive(car, ui.Engine.Time.UnscaledDeltaTime);
                    return true;
                };
            },
            Needs = new("$.aiSpawns", static m => m.AiSpawns, "a derby map (mode 3) needs opponents' spawn points"),
        },
        // The Crash Time controller with its own music.
        crashTime with { Music = static ui => ref ui.Mf },
        FreeDriving,
    ];

    /// <summary>Mode number <paramref name="number"/>; a number outside the table plays as free driving.</summary>
    public static GameMode Of(int number) => (uint)number < All.Count ? All[number] : FreeDriving;

    /// <summary>The start panel's mode line for <paramref name="map"/>: a race is free driving under its own name.</summary>
    public static string Caption(MapData map) => Of(map.Mode) is var mode && ReferenceEquals(mode, FreeDriving) && map.List == "race" ? "RACE" : mode.Caption;

    /// <summary>The Crash Time controller's car factor; before it has taken the car, the player's car's own.</summary>
    private static float CrashCoinMulti(GameUiHandler ui) =>
        ui.GetComponent<CrashTimeHandler>()?.CarINF?.CoinMulti
        ?? VehicleWorld.ActivePlayerOf(ui.Scene)?.GetComponent<PlayerCarGARAGE>()?.CoinMulti
        ?? 1f;
}
