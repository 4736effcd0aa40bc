namespace Grindmoor.Game.Tests.Content.Audio;

/// <summary>Small measuring tools: one DFT bin with a Hann window, sample-to-sample steps.</summary>
internal static class Fourier
{
    /// <summary>The amplitude of the <paramref name="frequency"/> component (a full-scale sine reads about 1).</summary>
    public static double Magnitude(ReadOnlySpan<float> samples, float frequency, int sampleRate)
    {
        double re = 0, im = 0, w = 2 * Math.PI * frequency / sampleRate;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
            re += samples[i] * window * Math.Cos(w * i);
            im += samples[i] * window * Math.Sin(w * i);
        }
        return 4 * Math.Sqrt(re * re + im * im) / n;
    }

    /// <summary>The <paramref name="percentile"/> (0..1) of the absolute steps between neighbouring samples.</summary>
    public static float StepPercentile(float[] samples, double percentile)
    {
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        return steps[(int)(percentile * (steps.Length - 1))];
    }
}
