using System.Numerics;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// Autoplay's driver in a derby: rams the nearest opponent still in play, flat out, and backs off when it is
/// stuck or grinding against something. Drives through the player's own input, so an eliminated car stops taking it.
/// </summary>
public sealed class DerbyPilot
{
    private const float StuckAfter = 1.5f;
    private const float ReverseFor = 1.2f;

    /// <summary>Below this speed, km/h, the car is not ramming anything (its tyres may still spin against what holds it).</summary>
    private const float GrindKmh = 8f;

    private float stuck, reversing;

    public void Drive(CarController car, DestructionDerbyHandler derby, float dt)
    {
        var target = Nearest(car.Transform.Position, derby);
        if (target is null)
        {
            car.SetInput(new CarInput(0f, 0f, 1f));
            return;
        }
        var to = target.Position - car.Transform.Position;
        var forward = car.Transform.Forward;
        float angle = MathF.Atan2(Vector3.Dot(to, car.Transform.Right), Vector3.Dot(to, forward));
        float steer = Math.Clamp(angle / (MathF.PI / 5f), -1f, 1f);
        if (reversing > 0f)
        {
            reversing -= dt;
            car.SetInput(new CarInput(-1f, -steer, 0f));
            return;
        }
        // Grinding against a car or a wall at walking pace rams nothing: back off and come again.
        stuck = MathF.Abs(car.ForwardSpeedKmh) < GrindKmh ? stuck + dt : 0f;
        if (stuck > StuckAfter)
        {
            stuck = 0f;
            reversing = ReverseFor;
        }
        car.SetInput(new CarInput(1f, steer, 0f));
    }

    private static Transform? Nearest(Vector3 from, DestructionDerbyHandler derby)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var car in derby.C_IA)
        {
            if (car.IsDestroyed || car.GetComponent<CarDestructionDerbyCollision>() is not { finished: false }) continue;
            float d = Vector3.DistanceSquared(from, car.Transform.Position);
            if (d >= bestDistance) continue;
            best = car.Transform;
            bestDistance = d;
        }
        return best;
    }
}
