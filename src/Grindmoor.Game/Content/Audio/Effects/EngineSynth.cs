using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>
/// A four-cylinder engine loop at 1800 rpm (60 firings a second) for a player to pitch by speed: the
/// vehicle controller plays it from 0.6 (idle) to 2.5 (redline). Each firing is a sharp pressure pulse with
/// its own cylinder's strength, shaped by exhaust resonances and saturated, so every harmonic of the
/// firing rate and of the engine cycle is there to pitch up or down.
/// </summary>
public static class EngineSynth
{
    public const float FiringRate = 60f;
    private const int Cycles = 30;

    public static SynthClip Render(string name, int seed, int sampleRate)
    {
        var random = new SynthRandom(seed);
        float firingSamples = sampleRate / FiringRate;
        int loopLength = (int)MathF.Round(firingSamples * 4 * Cycles);
        int tail = Signal.Samples(0.3f, sampleRate);
        var pulses = new float[loopLength + tail];
        // Cylinders differ a little in strength and timing: that uneven beat at a quarter of the firing rate
        // is what makes it sound like an engine rather than a buzz.
        ReadOnlySpan<float> cylinders = [1f, 0.8f, 0.92f, 0.74f];
        ReadOnlySpan<float> lateness = [0f, 0.03f, -0.01f, 0.035f];
        int width = Signal.Samples(0.0018f, sampleRate);
        for (int k = 0; k < Cycles * 4; k++)
        {
            // Small per-firing differences keep it alive; they repeat with the loop, so it joins.
            float strength = cylinders[k % 4] * random.Range(0.92f, 1.08f);
            int at = (int)MathF.Round((k + lateness[k % 4]) * firingSamples) + random.Int(0, 3);
            for (int i = 0; i < width * 3; i++)
            {
                float x = i < width ? MathF.Sin(MathF.PI * i / width) : -0.3f * MathF.Sin(MathF.PI * (i - width) / (2 * width));
                pulses[(at + i + loopLength) % loopLength] += strength * x;
            }
        }
        var noise = new Noise(random.Int(0, int.MaxValue));
        var body = new StateVariableFilter(420f, 0.9f, sampleRate);
        var pipe = new StateVariableFilter(780f, 3f, sampleRate);
        var rasp = new StateVariableFilter(1900f, 4f, sampleRate);
        var intake = new StateVariableFilter(2600f, 1.5f, sampleRate);
        var gate = new OnePole(200f, sampleRate);
        var output = new float[pulses.Length];
        for (int i = 0; i < output.Length; i++)
        {
            float p = pulses[i];
            float breath = i < loopLength ? noise.White() * gate.LowPass(MathF.Abs(p)) : 0f;
            output[i] = 1.4f * body.Process(p, FilterMode.LowPass)
                + 0.8f * pipe.Process(p, FilterMode.BandPass)
                + 0.35f * rasp.Process(p, FilterMode.BandPass)
                + 0.6f * intake.Process(breath, FilterMode.BandPass);
        }
        float[] loop = Signal.WrapTail(output, loopLength);
        Signal.RemoveOffset(loop);
        Signal.Normalise(loop, 1f);
        Saturation.Apply(loop, 2.5f);
        Signal.Master(loop);
        return new SynthClip(name, loop, sampleRate, Loops: true);
    }
}
