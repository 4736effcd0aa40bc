namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>A small seeded generator (xorshift*), so a seed gives the same sound on every run and machine.</summary>
public struct SynthRandom
{
    private ulong state;

    public SynthRandom(int seed)
    {
        // SplitMix64 spreads small seeds over the whole state; the state must never be zero.
        ulong z = (ulong)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    public ulong NextBits()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>A value in [-1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + Next() * (max - min);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Int(int min, int maxExclusive) => min + (int)((NextBits() >> 33) % (ulong)Math.Max(1, maxExclusive - min));
}
