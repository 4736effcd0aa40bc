namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// A car's engine: full-load torque over the revs (rising from idle to a plateau, falling towards the
/// redline), a rev limiter, and the drag it puts on the wheels with the throttle shut. Every engine shares
/// the curve's shape; <see cref="PeakTorque"/> sizes it.
/// </summary>
public sealed class CarEngine
{
    public const float IdleRpm = 900f, PeakTorqueRpm = 4200f, RedlineRpm = 6800f;

    /// <summary>Where the power peaks on this curve (a little under the redline).</summary>
    public static readonly float PowerRpm = FindPowerRpm();

    /// <summary>Creates an engine whose power at <see cref="PowerRpm"/> is <paramref name="peakPowerWatts"/>.</summary>
    public CarEngine(float peakPowerWatts) => PeakTorque = peakPowerWatts / (TorqueShare(PowerRpm) * PowerRpm * Rpm);

    public float PeakTorque { get; }

    /// <summary>Torque at full throttle, N·m; nothing at and past the redline (the limiter cuts in).</summary>
    public float Torque(float rpm) => rpm >= RedlineRpm ? 0f : PeakTorque * TorqueShare(rpm);

    /// <summary>The torque the engine holds the wheels back with, throttle shut, N·m: it grows with the revs.</summary>
    public float Braking(float rpm) => PeakTorque * (0.06f + 0.2f * Math.Clamp(rpm, IdleRpm, RedlineRpm) / RedlineRpm);

    /// <summary>Radians per second in one revolution per minute.</summary>
    public const float Rpm = 2f * MathF.PI / 60f;

    /// <summary>Share of the peak torque: 0.55 at idle, 1 from the peak-torque revs, 0.65 at the redline.</summary>
    private static float TorqueShare(float rpm)
    {
        if (rpm <= PeakTorqueRpm) return 0.55f + 0.45f * Math.Clamp((rpm - IdleRpm) / (PeakTorqueRpm - IdleRpm), 0f, 1f);
        return 1f - 0.35f * Math.Clamp((rpm - PeakTorqueRpm) / (RedlineRpm - PeakTorqueRpm), 0f, 1f);
    }

    private static float FindPowerRpm()
    {
        float best = PeakTorqueRpm;
        for (float rpm = PeakTorqueRpm; rpm < RedlineRpm; rpm += 25f)
            if (TorqueShare(rpm) * rpm > TorqueShare(best) * best) best = rpm;
        return best;
    }
}
