namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>
/// A phase-accumulating oscillator. Saw, square and pulse are band-limited with PolyBLEP corrections at
/// their edges; the triangle's harmonics fall by 12 dB an octave, so it needs no correction.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(double phase) => this.phase = phase;

    /// <summary>The next sample at <paramref name="frequency"/> Hz; <paramref name="width"/> is the pulse's duty cycle.</summary>
    public float Next(Waveform wave, float frequency, int sampleRate, float width = 0.5f)
    {
        float dt = frequency / sampleRate;
        float t = (float)phase;
        float value = wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * t),
            Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
            Waveform.Square => Pulse(t, dt, 0.5f),
            Waveform.Pulse => Pulse(t, dt, width),
            _ => 4f * MathF.Abs(t - 0.5f) - 1f,
        };
        phase += dt;
        if (phase >= 1.0) phase -= Math.Floor(phase);
        return value;
    }

    private static float Pulse(float t, float dt, float width)
    {
        float v = t < width ? 1f : -1f;
        v += PolyBlep(t, dt);
        float falling = t - width;
        if (falling < 0f) falling += 1f;
        // A narrow pulse sits off centre by 2·width − 1; take that out so notes do not thump.
        return v - PolyBlep(falling, dt) - (2f * width - 1f);
    }

    /// <summary>The PolyBLEP residual that rounds a unit step at phase 0 over one sample either side.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
