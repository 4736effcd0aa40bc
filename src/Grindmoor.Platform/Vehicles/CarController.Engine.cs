using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    private const float Efficiency = 0.9f;

    /// <summary>Revs the clutch holds the engine at while it slips, pulling away at full throttle.</summary>
    private const float LaunchRpm = 3200f;

    private CarEngine? engine;
    private Gearbox? gearbox;
    private float drag, tunedFor, tunedMass, revs = CarEngine.IdleRpm;

    /// <summary>The engine's revs, per minute.</summary>
    public float Rpm => revs;

    /// <summary>The gear shown to the driver: -1 in reverse, else 1 up to the top gear.</summary>
    public int Gear => gearbox?.Gear ?? 1;

    /// <summary>
    /// Sizes the engine, the gearing and the drag from the mass and the top speed. The power comes from a
    /// power-to-weight that rises with the top speed (and falls for heavy vehicles, as trucks and buses are
    /// slow to pull away); top gear puts the power peak at the top speed, first gear runs to about a third
    /// of it, and the drag is whatever the engine's pull just balances there, so the car tops out at its
    /// stated speed on the flat.
    /// </summary>
    private void Tune(float mass, float radius)
    {
        tunedFor = MaxSpeedKmh;
        tunedMass = mass;
        float top = MathF.Max(20f, MaxSpeedKmh) / 3.6f;
        float power = mass * 100f * MathF.Pow(top * 3.6f / 150f, 1.8f) * MathF.Sqrt(MathF.Min(1f, 1800f / mass));
        engine = new CarEngine(power);
        float firstTop = Math.Clamp(0.3f * top, 11f, 25f);
        gearbox = new Gearbox(Gearbox.ShiftUpRpm * CarEngine.Rpm * radius / firstTop, CarEngine.PowerRpm * CarEngine.Rpm * radius / top, top * 3.6f > 250f ? 6 : 5);
        float pull = power * Efficiency / top;
        drag = MathF.Max(0f, pull - PhysicsWorld.RollingResistance * mass * 9.81f) / (top * top);
    }

    /// <summary>The drive torque for all the driven wheels together (negative backwards) and the engine's braking torque, N·m.</summary>
    private (float Drive, float Braking) Power(float mass, float forward, float throttle, float dt)
    {
        float radius = Wheels[0]?.Radius ?? 0.33f;
        if (engine is null || gearbox is null || tunedFor != MaxSpeedKmh || tunedMass != mass) Tune(mass, radius);
        var (e, box) = (engine!, gearbox!);
        if (throttle < 0f && forward < 1f) box.Select(reverse: true);
        else if (throttle > 0f && forward > -1f) box.Select(reverse: false);

        float wheelRpm = MathF.Abs(forward) / radius * box.Ratio / CarEngine.Rpm;
        box.Step(wheelRpm, MathF.Abs(throttle), dt);
        wheelRpm = MathF.Abs(forward) / radius * box.Ratio / CarEngine.Rpm;
        bool pullingAway = box.Gear is 1 or Gearbox.Reverse;
        float target = MathF.Max(wheelRpm, CarEngine.IdleRpm + (pullingAway ? MathF.Abs(throttle) * (LaunchRpm - CarEngine.IdleRpm) : 0f));
        revs += (MathF.Min(target, CarEngine.RedlineRpm) - revs) * MathF.Min(1f, 12f * dt);

        if (!EngineRunning || box.Shifting) return (0f, 0f);
        float sign = box.Gear == Gearbox.Reverse ? -1f : 1f;
        if (throttle != 0f) return (sign * MathF.Abs(throttle) * e.Torque(target) * box.Ratio * Efficiency, 0f);
        // Throttle shut: the engine holds the car back until the clutch opens near walking pace.
        return (0f, wheelRpm > CarEngine.IdleRpm * 1.3f ? e.Braking(wheelRpm) * box.Ratio : 0f);
    }

    protected internal override void Update()
    {
        if (EngineSound is not { Clip: not null } sound || !EngineRunning) return;
        if (!sound.IsPlaying)
        {
            sound.Loop = true;
            sound.Play();
        }
        // The pitch follows the revs, so it falls back at each upshift.
        sound.Pitch = 0.7f + 1.1f * (revs - CarEngine.IdleRpm) / (CarEngine.RedlineRpm - CarEngine.IdleRpm);
        sound.Volume = 0.45f + 0.35f * MathF.Abs(AppliedThrottle);
    }
}
