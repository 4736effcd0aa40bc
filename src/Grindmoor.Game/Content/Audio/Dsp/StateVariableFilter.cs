namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>
/// A trapezoidal state-variable filter (12 dB an octave). It stays stable while its cutoff moves, so sweeps
/// just call <see cref="SetCutoff"/> as often as they like.
/// </summary>
public struct StateVariableFilter
{
    private float g, k, a1, a2, a3;
    private float ic1, ic2;

    /// <param name="resonance">0.5 is gentle; towards 20 it rings at the cutoff.</param>
    public StateVariableFilter(float cutoff, float resonance, int sampleRate) => SetCutoff(cutoff, resonance, sampleRate);

    public void SetCutoff(float cutoff, float resonance, int sampleRate)
    {
        float nyquistSafe = MathF.Min(cutoff, sampleRate * 0.45f);
        g = MathF.Tan(MathF.PI * MathF.Max(nyquistSafe, 10f) / sampleRate);
        k = 1f / MathF.Max(resonance, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x, FilterMode mode)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
