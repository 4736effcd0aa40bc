using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>
/// Continuous loops: tyre skid and wind. Every slow modulation runs a whole number of cycles per loop and
/// filter tails wrap around, so the end flows into the start.
/// </summary>
public static class LoopSynth
{
    /// <summary>A tyre squeal: a wavering rubber tone over scrubbing noise.</summary>
    public static SynthClip Skid(string name, int seed, int sampleRate)
    {
        const float seconds = 2f;
        int loopLength = Signal.Samples(seconds, sampleRate);
        var output = new float[loopLength + Signal.Samples(0.2f, sampleRate)];
        var noise = new Noise(seed);
        var scrub = new StateVariableFilter(2200f, 1.3f, sampleRate);
        var squeal = new StateVariableFilter(1000f, 6f, sampleRate);
        double phase = 0;
        // 1000 Hz over 2 s is a whole number of cycles; the wobbles at 3, 7 and 13 Hz integrate to zero.
        for (int i = 0; i < loopLength; i++)
        {
            float t = i / (float)sampleRate;
            float wobble = 0.05f * MathF.Sin(MathF.Tau * 3f * t) + 0.025f * MathF.Sin(MathF.Tau * 7f * t + 1f) + 0.012f * MathF.Sin(MathF.Tau * 13f * t + 2f);
            phase += 1000.0 * (1f + wobble) / sampleRate;
            float p = MathF.Tau * (float)(phase % 1.0);
            float flutter = 0.75f + 0.15f * MathF.Sin(MathF.Tau * 5f * t) + 0.1f * MathF.Sin(MathF.Tau * 11f * t + 0.5f);
            output[i] = flutter * (MathF.Sin(p) + 0.45f * MathF.Sin(2f * p) + 0.25f * MathF.Sin(3f * p));
        }
        // The rubber's scrub: noise through two bands, whose ringing past the end wraps onto the start.
        for (int i = 0; i < output.Length; i++)
        {
            float grit = i < loopLength ? noise.White() : 0f;
            output[i] += 0.35f * scrub.Process(grit, FilterMode.BandPass) + 0.4f * squeal.Process(grit, FilterMode.BandPass);
        }
        return FinishLoop(name, output, loopLength, sampleRate);
    }

    /// <summary>Wind over open ground: gusting filtered noise with a faint whistle.</summary>
    public static SynthClip Wind(string name, int seed, int sampleRate)
    {
        const float seconds = 12f;
        int loopLength = Signal.Samples(seconds, sampleRate);
        var output = new float[loopLength + Signal.Samples(0.5f, sampleRate)];
        var noise = new Noise(seed);
        var rush = new StateVariableFilter(500f, 0.8f, sampleRate);
        var whistle = new StateVariableFilter(900f, 14f, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            bool inLoop = i < loopLength;
            float t = (i % loopLength) / (float)sampleRate;
            float u = t / seconds;
            float gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * u) + 0.15f * MathF.Sin(MathF.Tau * 3f * u + 1.3f) + 0.05f * MathF.Sin(MathF.Tau * 7f * u + 0.4f);
            if (i % 32 == 0)
            {
                rush.SetCutoff(350f + 500f * gust, 0.8f, sampleRate);
                whistle.SetCutoff(750f + 350f * MathF.Sin(MathF.Tau * 2f * u + 0.7f), 14f, sampleRate);
            }
            float x = inLoop ? noise.Pink() * 3f + noise.Brown() * 0.5f : 0f;
            output[i] = gust * rush.Process(x, FilterMode.LowPass) + 0.25f * gust * gust * whistle.Process(x, FilterMode.BandPass);
        }
        return FinishLoop(name, output, loopLength, sampleRate);
    }

    private static SynthClip FinishLoop(string name, float[] output, int loopLength, int sampleRate)
    {
        float[] loop = Signal.WrapTail(output, loopLength);
        Signal.RemoveOffset(loop);
        Signal.Master(loop);
        return new SynthClip(name, loop, sampleRate, Loops: true);
    }
}
