using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Replays;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The game playing itself (<c>--autoplay</c>): presses start when it is ready, drives straight at full
/// throttle, sets off the explosions once the run has turned into a replay, and asks the host to stop a
/// moment after the end panel opens, keeping its coins line. In No Crash it keeps to its lane, a little
/// faster than the traffic, until it runs into a car; in Parking it parks on the spot, or with
/// <see cref="TouchParkedCars"/> bumps three parked cars. Its presses go into the frame's input as commands
/// and are carried out from there, so a recorded run replays them; an autoplay that does not choose
/// (<paramref name="drives"/> false) carries out the presses of a replay and keeps the coins line.
/// </summary>
public sealed class Autoplay(bool drives = true) : EngineSystem
{
    /// <summary>Real seconds between two explosions in the replay.</summary>
    public const float ExplosionEvery = 1.2f;

    /// <summary>Real seconds the end panel stays on screen before the game closes.</summary>
    public const float ShowEnd = 1.5f;

    /// <summary>Parking runs end at the third touch of a parked car instead of on the spot (a press, so a replay keeps to it).</summary>
    public bool TouchParkedCars { get; init; }

    private GameUiHandler? ui;
    private Func<CarController, bool>? pilot;
    private double lastExplosion, endedAt = -1;

    /// <summary>The end panel's coins line, once the run has ended.</summary>
    public string? CoinsLine { get; private set; }

    /// <summary>After the input is read and the ad overlay has had it, before a recorder takes the frame's input down.</summary>
    public override int Order => 20;

    protected override void SceneChanged(Scene scene)
    {
        // The end line is the run's in the active scene: a replay played after it ends on its own.
        CoinsLine = null;
        ui = null;
        pilot = null;
    }

    protected override void ReadInput()
    {
        var scene = Engine.ActiveScene;
        ui ??= scene.FindObjectOfType<GameUiHandler>();
        if (ui is null) return;
        if (CoinsLine is not null)
        {
            if (drives && Engine.Time.UnscaledTime - endedAt > ShowEnd) Engine.Quit();
            return;
        }
        if (ui.Phase == RunPhase.Ended)
        {
            // A run that pays nothing (a race) ends on the line that says how it ended.
            CoinsLine = ui.FinalScore?.Value is { Length: > 0 } coins ? coins : ui.ResultLine?.Value ?? "";
            // The log says how the run ended too, where the coins line does not.
            if (ui.ResultLine?.Value is { Length: > 0 } result && result != CoinsLine) Engine.Log.Write("Autoplay: the run ended: " + result);
            endedAt = Engine.Time.UnscaledTime;
            return;
        }
        // A saved replay chooses nothing: it carries out the presses it recorded.
        if (drives && SavedReplays.Of(Engine)?.Deck.Playing is null) Engine.GetSystem<InputSystem>()?.Issue((uint)Choose(ui, scene));
        CarryOut(ui, scene, (AutoplayPresses)Engine.Input.Commands);
    }

    private AutoplayPresses Choose(GameUiHandler ui, Scene scene)
    {
        var drive = AutoplayPresses.Drive | (TouchParkedCars ? AutoplayPresses.TouchParkedCars : AutoplayPresses.None);
        if (ui.Startpannel is { ActiveSelf: true }) return ui.canstart ? AutoplayPresses.Start | drive : AutoplayPresses.None;
        if (!OnCollisionStopAI.Done || Engine.Time.UnscaledTime - lastExplosion < ExplosionEvery || Explosions(scene) is null) return drive;
        lastExplosion = Engine.Time.UnscaledTime;
        return drive | AutoplayPresses.Explode;
    }

    private void CarryOut(GameUiHandler ui, Scene scene, AutoplayPresses presses)
    {
        if (presses.HasFlag(AutoplayPresses.Start) && ui.canstart && ui.Startpannel is { ActiveSelf: true }) ui.startgame();
        if (ui.Startpannel is { ActiveSelf: true } || VehicleWorld.ActivePlayerOf(scene) is not { } car) return;
        if (presses.HasFlag(AutoplayPresses.Drive)) Drive(ui, car, presses.HasFlag(AutoplayPresses.TouchParkedCars));
        if (presses.HasFlag(AutoplayPresses.Explode)) Explosions(scene)?.explodePlayer();
    }

    /// <summary>
    /// The mode's autopilot, else flat out. The autopilots steer by what the scene shows them, which a replay
    /// repeats bit for bit, so a recording holds the press that drives rather than each wheel angle.
    /// </summary>
    private void Drive(GameUiHandler ui, CarController car, bool touchParkedCars)
    {
        pilot ??= ui.Mode.Autopilot?.Invoke(ui, touchParkedCars);
        if (pilot?.Invoke(car) != true) car.SetThrottle(1f);
    }

    /// <summary>The Crash Time controller while its explosion buttons are up.</summary>
    private static CrashTimeHandler? Explosions(Scene scene) =>
        scene.FindObjectOfType<CrashTimeHandler>() is { Explosions.ActiveSelf: true } crash ? crash : null;
}
