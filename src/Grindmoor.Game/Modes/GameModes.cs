using Grindmoor.Game.Content.Audio.Music;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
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
        Music = new(static ui => ref ui.Mc, MusicStyles.CrashTime.Name),
        StartPanel = static (ui, panel, map) => CrashTimeRig.AddPreview(ui.GetComponent<CrashTimeHandler>()!, ui, panel, map),
        Coins = static ui => CrashTimeHandler.Coins(CrashCoinMulti(ui) * CrashTimeHandler.score),
        Result = RunResult.CrashTime,
        Touch = PlayerTouch.StopsRun,
        RecordsReplays = true,
        PartyTurns = true,
        PickupsAndMedals = true,
        Billboards = true,
    };

    /// <summary>Free driving: no mode controller, and cars can be swapped. Unknown numbers play it too.</summary>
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
            Music = new(static ui => ref ui.Mp, MusicStyles.Parking.Name),
            Rig = static (ui, driver, map) => ParkingRig.Add(ui.Scene, ui.GetComponent<ParkingHandler>()!, ui, driver, map),
            Coins = static ui => ui.GetComponent<ParkingHandler>()?.score ?? 0,
            Result = RunResult.Parking,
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
            Needs = new("$.parkingSlots", static m => m.ParkingSlots, "a parking map needs slots, one of which holds the spot"),
        },
        new()
        {
            Caption = "NO CRASH — drive as far as you can",
            Controller = typeof(NoCrashHandler),
            Music = new(static ui => ref ui.Mnc, MusicStyles.NoCrash.Name),
            Rig = static (ui, driver, _) => NoCrashRig.Add(ui.GetComponent<NoCrashHandler>()!, driver),
            Coins = static ui => NoCrashHandler.Coins(ui.GetComponent<NoCrashHandler>()?.distancetravelled ?? 0f),
            Result = RunResult.NoCrash,
            Autopilot = static (ui, _) =>
            {
                var pilot = new LaneAutopilot();
                return car => pilot.Drive(ui.Scene, car, ui.Engine.Time.DeltaTime);
            },
            Touch = PlayerTouch.RaisesCrashFlag,
        },
        new()
        {
            Caption = "DESTRUCTION DERBY — last car running wins",
            Controller = typeof(DestructionDerbyHandler),
            Music = new(static ui => ref ui.Md, MusicStyles.Derby.Name),
            Underlay = static (ui, driver, _) => DerbyRig.Add(ui.GetComponent<DestructionDerbyHandler>()!, driver.Canvas.Transform),
            Spawned = static car => car.AddComponent<CarDestructionDerbyCollision>().isplayer = true,
            Started = static ui => ui.GetComponent<DestructionDerbyHandler>()?.startgame(),
            Coins = static ui => ui.GetComponent<DestructionDerbyHandler>()?.score ?? 0,
            Result = RunResult.Derby,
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
            Needs = new("$.aiSpawns", static m => m.AiSpawns, "a derby map needs opponents' spawn points"),
            // A bus (2,750 life) or a box truck (2,000) against a hatchback (262) is a match the hatchback cannot win.
            OpponentWeightBand = 1.6f,
        },
        // The Crash Time controller with its own music.
        crashTime with { Music = new(static ui => ref ui.Mf, MusicStyles.FreeDrive.Name) },
        FreeDriving,
        new()
        {
            Caption = "RACE — " + RaceHandler.Laps + " laps against the clock",
            Controller = typeof(RaceHandler),
            Rig = static (ui, driver, _) => RaceRig.Add(ui, driver),
            Spawned = static car => car.AddComponent<RaceRecovery>(),
            Started = static ui => ui.GetComponent<RaceHandler>()?.startgame(),
            Result = static ui => ui.GetComponent<RaceHandler>()?.Result ?? "",
            Autopilot = static (ui, _) =>
            {
                var pilot = new RaceAutopilot();
                return car => ui.GetComponent<RaceHandler>() is { } race && pilot.Drive(race, car, ui.Engine.Time.Time);
            },
            Needs = new("$.checkpoints", static m => m.Checkpoints, "a race needs checkpoints, the last of them the finish line"),
        },
    ];

    /// <summary>The modes' controllers, each once.</summary>
    public static readonly IReadOnlyList<Type> Controllers = All.Select(m => m.Controller).OfType<Type>().Distinct().ToArray();

    /// <summary>Disables every mode controller on <paramref name="controllerObject"/> but the one of type <paramref name="kept"/> (all of them when null).</summary>
    public static void KeepOnly(GameObject controllerObject, Type? kept)
    {
        foreach (var component in controllerObject.GetComponents<Component>())
            if (component.GetType() != kept && Controllers.Contains(component.GetType())) component.Enabled = false;
    }

    /// <summary>The numbers of the modes that <paramref name="has"/>, as a map file's message names them: "0 or 4".</summary>
    public static string NumbersWith(Func<GameMode, bool> has) =>
        string.Join(" or ", Enumerable.Range(0, All.Count).Where(n => has(All[n])));

    /// <summary>Mode number <paramref name="number"/>; a number outside the table plays as free driving.</summary>
    public static GameMode Of(int number) => (uint)number < All.Count ? All[number] : FreeDriving;

    /// <summary>The Crash Time controller's car factor; before it has taken the car, the player's car's own.</summary>
    private static float CrashCoinMulti(GameUiHandler ui) =>
        ui.GetComponent<CrashTimeHandler>()?.CarINF?.CoinMulti
        ?? VehicleWorld.ActivePlayerOf(ui.Scene)?.GetComponent<PlayerCarGARAGE>()?.CoinMulti
        ?? 1f;
}
