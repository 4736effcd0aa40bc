using System.Runtime.CompilerServices;
namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>
/// A cheap Schroeder-Moorer reverb: four damped feedback combs in parallel, then two all-passes.
/// <paramref name="size"/> scales the delay lengths (1 is a hall, 0.3 a small room).
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPassLengths = [556, 441];

    private readonly float[][] combs;
    private readonly float[] combStates = new float[4];
    private readonly int[] combPositions = new int[4];
    private readonly float[][] allPasses;
    private readonly int[] allPassPositions = new int[2];
    private readonly float feedback;
    private readonly float damping;

    /// <param name="decay">0..1: how long the tail rings (0.84 is about two seconds at size 1).</param>
    /// <param name="damping">0..1: how quickly the highs die in the tail.</param>
    public Reverb(float size, float decay, float damping, int sampleRate)
    {
        float scale = size * sampleRate / 44100f;
        combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        allPasses = AllPassLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        feedback = decay;
        this.damping = damping;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int c = 0; c < 4; c++)
        {
            float[] line = combs[c];
            int p = combPositions[c];
            float y = line[p];
            combStates[c] = y + damping * (combStates[c] - y);
            line[p] = input + combStates[c] * feedback;
            combPositions[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < 2; a++)
        {
            float[] line = allPasses[a];
            int p = allPassPositions[a];
            float delayed = line[p];
            line[p] = sum + delayed * 0.5f;
            allPassPositions[a] = p + 1 == line.Length ? 0 : p + 1;
            sum = delayed - sum;
        }
        return sum;
    }

    /// <summary>Adds the reverberation of <paramref name="source"/> into <paramref name="target"/>, scaled by <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(ReadOnlySpan<float> source, Span<float> target, float wet)
    {
        for (int i = 0; i < target.Length; i++) target[i] += wet * Process(i < source.Length ? source[i] : 0f);
    }
}
