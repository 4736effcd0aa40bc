using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Game.CrashTime;

/// <summary>The replay's keys, as bound: explosion, the four pushes (forward, back, right, left) and end replay.</summary>
public sealed class CrashTimeKeys : Component
{
    public CrashTimeHandler? Handler;

    protected override void Update()
    {
        if (Handler is not { Player: not null } h || !World.OnCollisionStopAI.Done) return;
        // Behind the pause and end panels the replay's controls rest, as their buttons do.
        if (h.GetComponent<GameScene.GameUiHandler>() is { PanelHolds: true }) return;
        var input = Engine.Input;
        var keys = Engine.Bindings;
        if (keys.WasPressed(input, InputAction.Explosion) && h.Explosions is { ActiveSelf: true }) h.explodePlayer();
        if (h.Controllers is { ActiveSelf: true })
        {
            if (keys.WasPressed(input, InputAction.PushForward)) h.controlCar(0);
            if (keys.WasPressed(input, InputAction.PushBack)) h.controlCar(1);
            if (keys.WasPressed(input, InputAction.PushRight)) h.controlCar(2);
            if (keys.WasPressed(input, InputAction.PushLeft)) h.controlCar(3);
        }
        if (keys.WasPressed(input, InputAction.EndReplay) && h.EndReplay is { ActiveInHierarchy: true }) h.EndGame();
    }
}
