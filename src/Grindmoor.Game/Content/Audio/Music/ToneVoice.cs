using System.Runtime.CompilerServices;
using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>Renders one pitched note of a <see cref="Timbre"/> into a buffer.</summary>
public static class ToneVoice
{
    private const int ControlRate = 16;

    /// <param name="midi">note number (69 is A 440 Hz).</param>
    /// <param name="gate">seconds the key is held.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(Span<float> target, int start, float midi, float gate, float velocity, Timbre timbre, int sampleRate)
    {
        if (start >= target.Length) return;
        float frequency = 440f * MathF.Pow(2f, (midi - 69f) / 12f);
        int length = Math.Min(target.Length - start, (int)(timbre.Envelope.Length(gate) * sampleRate) + 1);
        float spread = MathF.Pow(2f, timbre.Detune / 1200f);
        // Both oscillators start at different phases so detuned voices do not open with a flam.
        var first = new Oscillator(0.0);
        var second = new Oscillator(0.37);
        var filter = new StateVariableFilter(timbre.Cutoff, timbre.Resonance, sampleRate);
        float carrier = 0f, modulator = 0f;
        float makeUp = timbre.Drive > 1f ? 1f / Saturation.Soft(1f, timbre.Drive) : 1f;
        float vibratoDepth = timbre.Vibrato * MathF.Log(2f) / 1200f;
        float sweep = 1f, sweepFall = MathF.Exp(-1f / (timbre.SweepTime * sampleRate));
        for (int i = 0; i < length; i++, sweep *= sweepFall)
        {
            float t = i / (float)sampleRate;
            if (i % ControlRate == 0)
                filter.SetCutoff(timbre.Cutoff * (1f + (timbre.Sweep - 1f) * sweep), timbre.Resonance, sampleRate);
            // Vibrato eases in over a third of a second; a few cents are linear enough to skip the power.
            float f = timbre.Vibrato > 0f
                ? frequency * (1f + vibratoDepth * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 3f))
                : frequency;
            float x;
            if (timbre.FmRatio > 0f)
            {
                modulator += f * timbre.FmRatio / sampleRate;
                carrier += f / sampleRate;
                if (modulator >= 1f) modulator -= MathF.Floor(modulator);
                if (carrier >= 1f) carrier -= 1f;
                float index = timbre.FmIndex * (0.3f + 0.7f * sweep);
                x = MathF.Sin(MathF.Tau * carrier + index * MathF.Sin(MathF.Tau * modulator));
            }
            else if (timbre.Detune > 0f)
            {
                x = 0.5f * (first.Next(timbre.Wave, f / spread, sampleRate, timbre.PulseWidth) + second.Next(timbre.Wave, f * spread, sampleRate, timbre.PulseWidth));
            }
            else
            {
                x = first.Next(timbre.Wave, f, sampleRate, timbre.PulseWidth);
            }
            x = filter.Process(x, FilterMode.LowPass);
            if (timbre.Drive > 1f) x = Saturation.Soft(x, timbre.Drive) * makeUp;
            target[start + i] += x * velocity * timbre.Level * timbre.Envelope.Level(t, gate);
        }
    }
}
