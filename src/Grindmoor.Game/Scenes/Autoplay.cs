using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The game playing itself (<c>--autoplay</c>): presses start when it is ready, drives straight at full
/// throttle, sets off the explosions once the run has turned into a replay, and asks the host to stop a
/// moment after the end panel opens, keeping its coins line. In No Crash it keeps to its lane, a little
/// faster than the traffic, until it runs into a car; in Parking it parks on the spot, or with
/// <see cref="TouchParkedCars"/> bumps three parked cars.
/// </summary>
public sealed class Autoplay : EngineSystem
{
    /// <summary>Real seconds between two explosions in the replay.</summary>
    public const float ExplosionEvery = 1.2f;

    /// <summary>Real seconds the end panel stays on screen before the game closes.</summary>
    public const float ShowEnd = 1.5f;

    /// <summary>Parking runs end at the third touch of a parked car instead of on the spot.</summary>
    public bool TouchParkedCars { get; init; }

    private GameUiHandler? ui;
    private ParkingAutopilot? parking;
    private LaneAutopilot? road;
    private double lastExplosion, endedAt = -1;
    private DerbyPilot? derbyPilot;

    /// <summary>The end panel's coins line, once the run has ended.</summary>
    public string? CoinsLine { get; private set; }

    protected override void SceneChanged(Scene scene)
    {
        ui = null;
        parking = null;
        road = null;
        derbyPilot = null;
    }

    protected override void ReadInput()
    {
        var scene = Engine.ActiveScene;
        ui ??= scene.FindObjectOfType<GameUiHandler>();
        if (ui is null) return;
        if (CoinsLine is not null)
        {
            if (Engine.Time.UnscaledTime - endedAt > ShowEnd) Engine.Quit();
            return;
        }
        if (ui.TittlePauseMenu?.Value == "Ending")
        {
            CoinsLine = ui.FinalScore?.Value ?? "";
            endedAt = Engine.Time.UnscaledTime;
            return;
        }
        if (ui.canstart && ui.Startpannel is { ActiveSelf: true }) ui.startgame();
        if (ui.Startpannel is { ActiveSelf: true }) return;
        if (VehicleWorld.ActivePlayerOf(scene) is not { } car) return;
        switch (ui.GameMode)
        {
            case 1 when ui.GetComponent<ParkingHandler>() is { } lot:
                (parking ??= new ParkingAutopilot { Touches = TouchParkedCars }).Drive(lot, car, Engine.Time.Time);
                return;
            case 2 when (road ??= new LaneAutopilot()).Drive(scene, car, Engine.Time.DeltaTime):
                return;
            case 3 when ui.GetComponent<DestructionDerbyHandler>() is { } derby:
                (derbyPilot ??= new DerbyPilot()).Drive(car, derby, Engine.Time.UnscaledDeltaTime);
                return;
        }
        car.SetThrottle(1f);
        if (!OnCollisionStopAI.Done || Engine.Time.UnscaledTime - lastExplosion < ExplosionEvery) return;
        if (scene.FindObjectOfType<CrashTimeHandler>() is { Explosions.ActiveSelf: true } crash)
        {
            lastExplosion = Engine.Time.UnscaledTime;
            crash.explodePlayer();
        }
    }
}
