using System.Runtime.CompilerServices;
namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>Exponentially decaying sine partials by a two-multiply recursion: the bricks of bells, metal and glass.</summary>
public static class Resonator
{
    /// <summary>
    /// Adds <c>amplitude · e^(−t/decay) · sin(2π·frequency·t)</c> from sample <paramref name="start"/> into
    /// <paramref name="target"/> until it has fallen below −80 dB or the buffer ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPartial(Span<float> target, int start, float frequency, float decay, float amplitude, int sampleRate)
    {
        if (start < 0 || start >= target.Length || frequency >= sampleRate * 0.49f) return;
        double w = Math.Tau * frequency / sampleRate;
        double r = Math.Exp(-1.0 / (decay * sampleRate));
        double c = 2.0 * r * Math.Cos(w);
        double r2 = r * r;
        // y1 is the current sample (the sine starts at zero), y2 the one before it.
        double y1 = 0, y2 = -amplitude * Math.Sin(w) / r;
        int end = Math.Min(target.Length, start + (int)(decay * sampleRate * 9.2f) + 1);
        for (int i = start; i < end; i++)
        {
            target[i] += (float)y1;
            double y = c * y1 - r2 * y2;
            y2 = y1;
            y1 = y;
        }
    }
}
