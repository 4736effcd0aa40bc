using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>Whole-buffer operations: mixing, wrapping tails, fades and normalising with headroom.</summary>
public static class Signal
{
    /// <summary>The peak level every finished clip is scaled to (about −1 dBFS).</summary>
    public const float Headroom = 0.89f;

    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="start"/>, clipped to the target's end.</summary>
    public static void Mix(Span<float> target, int start, ReadOnlySpan<float> source, float gain)
    {
        if (start >= target.Length) return;
        int n = Math.Min(target.Length - start, source.Length);
        ref float into = ref MemoryMarshal.GetReference(target.Slice(start, n));
        ref float from = ref MemoryMarshal.GetReference(source);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
                (Vector.LoadUnsafe(ref into, (nuint)i) + Vector.LoadUnsafe(ref from, (nuint)i) * g).StoreUnsafe(ref into, (nuint)i);
        }
        for (; i < n; i++) Unsafe.Add(ref into, i) += Unsafe.Add(ref from, i) * gain;
    }

    /// <summary>The buffer without its trailing run of samples quieter than −80 dB.</summary>
    public static float[] TrimSilence(float[] samples)
    {
        int end = samples.Length;
        while (end > 0 && MathF.Abs(samples[end - 1]) < 1e-4f) end--;
        return end == samples.Length ? samples : samples[..end];
    }

    /// <summary>
    /// Wraps everything past <paramref name="loopLength"/> back onto the start and returns the loop, so the tails
    /// of the last notes ring on over the first ones and the loop joins seamlessly.
    /// </summary>
    public static float[] WrapTail(float[] rendered, int loopLength)
    {
        var loop = rendered[..loopLength];
        for (int from = loopLength; from < rendered.Length; from += loopLength)
            Mix(loop, 0, rendered.AsSpan(from, Math.Min(loopLength, rendered.Length - from)), 1f);
        return loop;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Takes out any constant offset, so a loop or a sound's end does not sit off zero.</summary>
    public static void RemoveOffset(Span<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = samples.Length == 0 ? 0f : (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Ramps the first and last samples to and from silence (for one-shots, never for loops).</summary>
    public static void FadeEnds(Span<float> samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (int i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
        {
            float g = i / (float)fadeOut;
            samples[samples.Length - 1 - i] *= g * g;
        }
    }

    /// <summary>
    /// Tames the loudest peaks with a soft knee above <paramref name="knee"/> (of the peak), then scales the
    /// buffer so its peak sits at <see cref="Headroom"/>. Pointwise, so a seamless loop stays seamless.
    /// </summary>
    public static void Master(Span<float> samples, float knee = 0.6f)
    {
        float peak = Peak(samples);
        if (peak <= 0f) return;
        float scale = 1f / peak;
        float range = 1f - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * scale;
            float a = MathF.Abs(x);
            if (a > knee) x = MathF.CopySign(knee + range * Saturation.Soft((a - knee) / range, 1f), x);
            samples[i] = x;
        }
        Normalise(samples, Headroom);
    }

    public static void Normalise(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current <= 0f) return;
        float scale = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
