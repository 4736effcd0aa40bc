using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// A derby fighter's mind, for the AI's cars and for autoplay alike: goes for a car still in play, rams it,
/// backs off at once to come again, and never leans on a car for long, so no pair stays locked together.
/// </summary>
public sealed class DerbyTactics
{
    /// <summary>Most seconds a fighter reverses after it has rammed a car or pushed one that does not give way.</summary>
    public const float BackOffSeconds = 2.5f;

    /// <summary>Metres from its target at which a fighter backing off has room for its next run and charges again.</summary>
    public const float RunUp = 12f;

    /// <summary>Seconds a fighter may push on a car within <see cref="PressRange"/> at under <see cref="PressSpeed"/> before it backs off.</summary>
    public const float PushLimit = 1.2f;

    /// <summary>Metres between two cars' centres that count as pressed together, and metres per second that count as a push going nowhere.</summary>
    public const float PressRange = 6f, PressSpeed = 2f;

    /// <summary>Seconds between two choices of target while nothing else calls for one.</summary>
    private const float RethinkEvery = 5f;

    /// <summary>Metres added to a car's distance for each other AI car already going for it, so a pack spreads out.</summary>
    public float Crowding { get; init; }

    private float sinceChoice = float.PositiveInfinity, pressed;

    /// <summary>The car this fighter goes for; null when none is left.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>Seconds of backing off left; 0 while the fighter charges.</summary>
    public float BackingOff { get; private set; }

    public bool Reversing => BackingOff > 0f;

    /// <summary>One step of <paramref name="dt"/> seconds for the fighter <paramref name="self"/>.</summary>
    public void Step(GameObject self, DestructionDerbyHandler derby, float dt)
    {
        sinceChoice += dt;
        if (Reversing)
        {
            BackingOff -= dt;
            if (Target is null || Vector3.Distance(Target.Transform.Position, self.Transform.Position) >= RunUp) BackingOff = 0f;
            // Out of the clinch: the next run may be at another car.
            if (!Reversing) sinceChoice = float.PositiveInfinity;
            return;
        }
        if (Target is null || !derby.InPlay(Target) || sinceChoice >= RethinkEvery) Choose(self, derby);
        pressed = Pushing(self, derby) ? pressed + dt : 0f;
        if (pressed >= PushLimit) BackOff();
    }

    /// <summary>The fighter's car touched <paramref name="other"/>: when it drove into a car, it backs off.</summary>
    public void Hit(GameObject self, GameObject other, DestructionDerbyHandler derby)
    {
        if (Reversing || !derby.IsCar(other) || self.GetComponent<CarController>() is not { ForwardSpeedKmh: > 0f }) return;
        var to = other.Transform.Position - self.Transform.Position;
        if (Vector3.Dot(Vector3.Normalize(to with { Y = 0f }), self.Transform.Forward) > 0.3f) BackOff();
    }

    private void BackOff()
    {
        pressed = 0f;
        BackingOff = BackOffSeconds;
    }

    /// <summary>Slow with another car pressed against it.</summary>
    private static bool Pushing(GameObject self, DestructionDerbyHandler derby)
    {
        if (self.GetComponent<CarController>() is not { } car || car.SpeedKmh / 3.6f >= PressSpeed) return false;
        var at = self.Transform.Position;
        foreach (var other in derby.Cars())
            if (other != self && Vector3.Distance(other.Transform.Position, at) < PressRange) return true;
        return false;
    }

    private void Choose(GameObject self, DestructionDerbyHandler derby)
    {
        sinceChoice = 0f;
        var at = self.Transform.Position;
        GameObject? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var car in derby.Cars())
        {
            if (car == self || !derby.InPlay(car)) continue;
            // The player's car counts as any other: the AI's cars fight each other as much as the player.
            float cost = Vector3.Distance(car.Transform.Position, at);
            if (Crowding > 0f) cost += Crowding * derby.Attackers(car, self);
            if (cost >= bestCost) continue;
            best = car;
            bestCost = cost;
        }
        Target = best;
    }
}
