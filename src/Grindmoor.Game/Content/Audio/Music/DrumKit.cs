using System.Runtime.CompilerServices;
using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Synthesised drums: pitched sines for the kick and toms, filtered noise for snare, hats and cymbals.
/// Each hit adds itself into a buffer from a start sample; every hit opens with a short ramp so none clicks.
/// </summary>
/// <param name="KickPitch">Hz the kick settles on.</param>
/// <param name="KickDecay">seconds for the kick's body to fall by e.</param>
/// <param name="SnareTone">Hz of the snare's shell.</param>
/// <param name="SnareSnap">0..1: how much rattle against shell.</param>
/// <param name="HatDecay">seconds for a closed hat to fall by e.</param>
public sealed record DrumKit(float KickPitch, float KickDecay, float SnareTone, float SnareSnap, float HatDecay)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kick(Span<float> target, int start, float velocity, int sampleRate)
    {
        int length = Math.Min(target.Length - start, (int)(KickDecay * 7f * sampleRate));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            float pitch = KickPitch * (1f + 2.2f * MathF.Exp(-t / 0.03f));
            phase += pitch / sampleRate;
            float body = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / KickDecay);
            float click = MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t / 0.004f) * 0.3f;
            target[start + i] += velocity * Ramp(i, sampleRate) * Saturation.Soft(body + click, 1.6f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Snare(Span<float> target, int start, float velocity, int sampleRate, int seed)
    {
        var noise = new Noise(seed);
        var colour = new StateVariableFilter(3200f, 0.7f, sampleRate);
        int length = Math.Min(target.Length - start, (int)(0.35f * sampleRate));
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            float shell = MathF.Sin(MathF.Tau * SnareTone * t * (1f + 0.4f * MathF.Exp(-t / 0.01f))) * MathF.Exp(-t / 0.06f);
            float rattle = colour.Process(noise.White(), FilterMode.HighPass) * MathF.Exp(-t / 0.09f);
            target[start + i] += velocity * Ramp(i, sampleRate) * ((1f - SnareSnap) * shell + SnareSnap * 1.3f * rattle);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clap(Span<float> target, int start, float velocity, int sampleRate, int seed)
    {
        var noise = new Noise(seed);
        var band = new StateVariableFilter(1300f, 1.5f, sampleRate);
        int length = Math.Min(target.Length - start, (int)(0.3f * sampleRate));
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            // Three quick slaps, then the room.
            float slaps = t < 0.03f ? MathF.Exp(-(t % 0.01f) / 0.003f) : MathF.Exp(-(t - 0.03f) / 0.07f);
            target[start + i] += velocity * 1.8f * Ramp(i, sampleRate) * slaps * band.Process(noise.White(), FilterMode.BandPass);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hat(Span<float> target, int start, float velocity, bool open, int sampleRate, int seed)
    {
        var noise = new Noise(seed);
        var high = new StateVariableFilter(7500f, 0.8f, sampleRate);
        float decay = open ? HatDecay * 6f : HatDecay;
        int length = Math.Min(target.Length - start, (int)(decay * 7f * sampleRate));
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            target[start + i] += velocity * 0.6f * Ramp(i, sampleRate) * MathF.Exp(-t / decay) * high.Process(noise.White(), FilterMode.HighPass);
        }
    }

    /// <summary>A tom; <paramref name="pitch"/> in Hz (fills walk it down from about 200 to 90).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tom(Span<float> target, int start, float velocity, float pitch, int sampleRate, int seed)
    {
        var noise = new Noise(seed);
        int length = Math.Min(target.Length - start, (int)(0.5f * sampleRate));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            phase += pitch * (1f + 0.5f * MathF.Exp(-t / 0.05f)) / sampleRate;
            float body = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.16f);
            float skin = noise.White() * MathF.Exp(-t / 0.015f) * 0.2f;
            target[start + i] += velocity * Ramp(i, sampleRate) * (body + skin);
        }
    }

    /// <summary>A crash cymbal: inharmonic square partials (like analogue drum machines) over bright noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cymbal(Span<float> target, int start, float velocity, int sampleRate, int seed)
    {
        ReadOnlySpan<float> partials = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];
        var noise = new Noise(seed);
        var high = new StateVariableFilter(5000f, 0.7f, sampleRate);
        int length = Math.Min(target.Length - start, (int)(2.2f * sampleRate));
        Span<float> phases = stackalloc float[partials.Length];
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            float metal = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                float phase = phases[p] + partials[p] * 4f / sampleRate;
                phases[p] = phase >= 1f ? phase - 1f : phase;
                metal += phase < 0.5f ? 1f : -1f;
            }
            float x = high.Process(metal * 0.15f + noise.White(), FilterMode.HighPass);
            target[start + i] += velocity * 0.5f * Ramp(i, sampleRate) * MathF.Exp(-t / 0.55f) * x;
        }
    }

    /// <summary>A 1 ms fade-in that keeps every hit from clicking.</summary>
    private static float Ramp(int i, int sampleRate)
    {
        float n = sampleRate * 0.001f;
        return i < n ? i / n : 1f;
    }
}
