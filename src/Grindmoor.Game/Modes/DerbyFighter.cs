using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// Points an AI car's driver at the car its tactics choose, among all the cars still in play, and makes it
/// back off after each ram. Idle while the driver is off (before the start, or once the car is out).
/// </summary>
public sealed class DerbyFighter : Component
{
    /// <summary>Metres a car counts farther for each AI car already going for it.</summary>
    public const float Crowding = 30f;

    public DestructionDerbyHandler? Derby;

    public DerbyTactics Tactics { get; } = new() { Crowding = Crowding };

    private AiDriver? driver;

    protected override void Start() => driver = GetComponent<AiDriver>();

    protected override void FixedUpdate()
    {
        if (Derby is null || driver is not { IsDestroyed: false, Enabled: true }) return;
        bool was = Tactics.Reversing;
        Tactics.Step(GameObject, Derby, GameClock.FixedStep);
        driver.Target = Tactics.Target?.Transform;
        Follow(was);
    }

    /// <summary>The car touched <paramref name="other"/>.</summary>
    public void Hit(GameObject other)
    {
        if (Derby is null || driver is not { IsDestroyed: false, Enabled: true }) return;
        bool was = Tactics.Reversing;
        Tactics.Hit(GameObject, other, Derby);
        Follow(was);
    }

    /// <summary>The driver backs off when the tactics start to, and charges again when they stop.</summary>
    private void Follow(bool wasReversing)
    {
        if (Tactics.Reversing != wasReversing) driver!.BackOff(Tactics.BackingOff);
    }
}
