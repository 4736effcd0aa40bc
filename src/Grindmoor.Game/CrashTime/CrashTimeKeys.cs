using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Game.CrashTime;

/// <summary>The replay's keys: E explodes, I K J L push forward, back, left and right, X ends the replay.</summary>
public sealed class CrashTimeKeys : Component
{
    public CrashTimeHandler? Handler;

    protected override void Update()
    {
        if (Handler is not { Player: not null } h || !World.OnCollisionStopAI.Done) return;
        // Behind the pause and end panels the replay's controls rest, as their buttons do.
        if (h.GetComponent<GameScene.GameUiHandler>() is { PanelHolds: true }) return;
        var input = Engine.Input;
        if (input.WasPressed(Key.E) && h.Explosions is { ActiveSelf: true }) h.explodePlayer();
        if (h.Controllers is { ActiveSelf: true })
        {
            if (input.WasPressed(Key.I)) h.controlCar(0);
            if (input.WasPressed(Key.K)) h.controlCar(1);
            if (input.WasPressed(Key.L)) h.controlCar(2);
            if (input.WasPressed(Key.J)) h.controlCar(3);
        }
        if (input.WasPressed(Key.X) && h.EndReplay is { ActiveInHierarchy: true }) h.EndGame();
    }
}
