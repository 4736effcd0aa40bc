using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The game playing itself (<c>--autoplay</c>): presses start when it is ready, drives straight at full
/// throttle, sets off the explosions once the run has turned into a replay, and asks the host to stop a
/// moment after the end panel opens, keeping its coins line. Its presses go into the frame's input as
/// commands and are carried out from there, so a recorded run replays them; a player that does not
/// drive (<paramref name="drives"/> false) carries out the commands of a replay and keeps the coins line.
/// </summary>
public sealed class Autoplay(bool drives = true) : EngineSystem
{
    /// <summary>Real seconds between two explosions in the replay.</summary>
    public const float ExplosionEvery = 1.2f;

    /// <summary>Real seconds the end panel stays on screen before the game closes.</summary>
    public const float ShowEnd = 1.5f;

    private GameUiHandler? ui;
    private double lastExplosion, endedAt = -1;

    /// <summary>The end panel's coins line, once the run has ended.</summary>
    public string? CoinsLine { get; private set; }

    /// <summary>After the input is read, before a recorder takes the frame's input down.</summary>
    public override int Order => 10;

    protected override void SceneChanged(Scene scene) => ui = null;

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
        if (ui.TittlePauseMenu?.Value == "Ending")
        {
            CoinsLine = ui.FinalScore?.Value ?? "";
            endedAt = Engine.Time.UnscaledTime;
            return;
        }
        if (drives) Engine.GetSystem<InputSystem>()?.Issue((uint)Choose(ui, scene));
        CarryOut(ui, scene, (AutoplayPresses)Engine.Input.Commands);
    }

    private AutoplayPresses Choose(GameUiHandler ui, Scene scene)
    {
        if (ui.Startpannel is { ActiveSelf: true }) return ui.canstart ? AutoplayPresses.Start | AutoplayPresses.Throttle : AutoplayPresses.None;
        if (!OnCollisionStopAI.Done || Engine.Time.UnscaledTime - lastExplosion < ExplosionEvery || Explosions(scene) is null) return AutoplayPresses.Throttle;
        lastExplosion = Engine.Time.UnscaledTime;
        return AutoplayPresses.Throttle | AutoplayPresses.Explode;
    }

    private static void CarryOut(GameUiHandler ui, Scene scene, AutoplayPresses presses)
    {
        if (presses.HasFlag(AutoplayPresses.Start) && ui.canstart && ui.Startpannel is { ActiveSelf: true }) ui.startgame();
        if (ui.Startpannel is { ActiveSelf: true }) return;
        if (presses.HasFlag(AutoplayPresses.Throttle)) VehicleWorld.ActivePlayerOf(scene)?.SetThrottle(1f);
        if (presses.HasFlag(AutoplayPresses.Explode)) Explosions(scene)?.explodePlayer();
    }

    /// <summary>The Crash Time controller while its explosion buttons are up.</summary>
    private static CrashTimeHandler? Explosions(Scene scene) =>
        scene.FindObjectOfType<CrashTimeHandler>() is { Explosions.ActiveSelf: true } crash ? crash : null;
}
