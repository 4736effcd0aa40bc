using System.Numerics;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Autoplay's driver in a derby, a fighter like the AI's: rams the nearest opponent still in play, flat out,
/// backs off after each ram or when it is pinned, and reverses out when it is stuck against a wall. Drives
/// through the player's own input, so an eliminated car stops taking it.
/// </summary>
public sealed class DerbyPilot
{
    private const float StuckAfter = 1.5f, ReverseFor = 1.2f;

    private readonly DestructionDerbyHandler derby;
    private readonly DerbyTactics tactics = new();
    private GameObject? self;
    /// <summary>Seconds of reversing out from a wall left.</summary>
    private float stuck, reversing;

    public DerbyPilot(DestructionDerbyHandler derby)
    {
        this.derby = derby;
        WorldEvents.Of(derby.Scene).DerbyCarHit += (car, other, _) =>
        {
            if (car == self) tactics.Hit(car, other, derby);
        };
    }

    public void Drive(CarController car, float dt)
    {
        self = car.GameObject;
        tactics.Step(self, derby, dt);
        if (tactics.Target is not { } target)
        {
            car.SetInput(new CarInput(0f, 0f, 1f));
            return;
        }
        var to = target.Transform.Position - car.Transform.Position;
        float angle = MathF.Atan2(Vector3.Dot(to, car.Transform.Right), Vector3.Dot(to, car.Transform.Forward));
        float steer = Math.Clamp(angle / (MathF.PI / 5f), -1f, 1f);
        if (reversing > 0f || tactics.Reversing)
        {
            reversing -= dt;
            car.SetInput(new CarInput(-1f, -steer, 0f));
            return;
        }
        stuck = MathF.Abs(car.ForwardSpeedKmh) < 3f ? stuck + dt : 0f;
        if (stuck > StuckAfter)
        {
            stuck = 0f;
            reversing = ReverseFor;
        }
        car.SetInput(new CarInput(1f, steer, 0f));
    }
}
