using System.Runtime.CompilerServices;

namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>
/// A cheap Schroeder-Moorer reverb: four damped feedback combs in parallel, then two all-passes.
/// <paramref name="size"/> scales the delay lengths (1 is a hall, 0.3 a small room).
/// </summary>
public sealed class Reverb
{
    private Comb c0, c1, c2, c3;
    private AllPass a0, a1;

    /// <param name="decay">0..1: how long the tail rings (0.84 is about two seconds at size 1).</param>
    /// <param name="damping">0..1: how quickly the highs die in the tail.</param>
    public Reverb(float size, float decay, float damping, int sampleRate)
    {
        float scale = size * sampleRate / 44100f;
        c0 = new Comb((int)(1557 * scale), decay, damping);
        c1 = new Comb((int)(1617 * scale), decay, damping);
        c2 = new Comb((int)(1491 * scale), decay, damping);
        c3 = new Comb((int)(1422 * scale), decay, damping);
        a0 = new AllPass((int)(556 * scale));
        a1 = new AllPass((int)(441 * scale));
    }

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = c0.Process(input) + c1.Process(input) + c2.Process(input) + c3.Process(input);
        return a1.Process(a0.Process(sum));
    }

    /// <summary>Adds the reverberation of <paramref name="source"/> into <paramref name="target"/>, scaled by <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(ReadOnlySpan<float> source, Span<float> target, float wet)
    {
        for (int i = 0; i < target.Length; i++) target[i] += wet * Process(i < source.Length ? source[i] : 0f);
    }

    private struct Comb(int length, float feedback, float damping)
    {
        private readonly float[] line = new float[Math.Max(1, length)];
        private int position;
        private float state;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float y = line[position];
            state = y + damping * (state - y);
            line[position] = input + state * feedback;
            if (++position == line.Length) position = 0;
            return y;
        }
    }

    private struct AllPass(int length)
    {
        private readonly float[] line = new float[Math.Max(1, length)];
        private int position;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float delayed = line[position];
            line[position] = input + delayed * 0.5f;
            if (++position == line.Length) position = 0;
            return delayed - input;
        }
    }
}
