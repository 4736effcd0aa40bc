/*
 * Adds drum hits to a caller's buffer at given sample positions, rendering each sound at full
 * velocity on first use and reusing it afterwards. The public methods choose a kind, variant and
 * pitch and hand them to Add, which finds or renders the hit and mixes it in scaled by velocity.
 * Snares, claps and hats rotate through a few noise variants; the rest have one.
 */
using Grindmoor.Game.Content.Audio.Dsp;
namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Plays a <see cref="DrumKit"/> from hits rendered once each (a few variants of the noisy ones), the way a
/// sampling drum machine does: a loop then costs one scaled add per hit.
/// </summary>
public sealed class DrumMachine
{
    private const int Variants = 3;

    private readonly DrumKit kit;
    private readonly int sampleRate;
    private readonly int seed;
    /// <summary>
    /// Pitch is matched by exact float value, so each tom pitch gets its own buffer; other kinds
    /// use 0.
    /// </summary>
    private readonly Dictionary<(char Kind, int Variant, float Pitch), float[]> hits = [];
    private int round;

    public DrumMachine(DrumKit kit, int sampleRate, int seed)
    {
        this.kit = kit;
        this.sampleRate = sampleRate;
        this.seed = seed;
    }

    public void Kick(Span<float> target, int start, float velocity) => Add(target, start, velocity, 'k', 0, 0f);

    public void Snare(Span<float> target, int start, float velocity) => Add(target, start, velocity, 's', NextVariant(), 0f);

    public void Clap(Span<float> target, int start, float velocity) => Add(target, start, velocity, 'c', NextVariant(), 0f);

    public void Hat(Span<float> target, int start, float velocity, bool open) => Add(target, start, velocity, open ? 'o' : 'h', NextVariant(), 0f);

    public void Tom(Span<float> target, int start, float velocity, float pitch) => Add(target, start, velocity, 't', 0, pitch);

    public void Cymbal(Span<float> target, int start, float velocity) => Add(target, start, velocity, 'y', 0, 0f);

    /// <summary>
    /// One counter serves snares, claps and hats, so the variant a snare gets depends on what was
    /// played before it.
    /// </summary>
    private int NextVariant() => round++ % Variants;

    private void Add(Span<float> target, int start, float velocity, char kind, int variant, float pitch)
    {
        if (!hits.TryGetValue((kind, variant, pitch), out var hit))
        {
            hit = Render(kind, variant, pitch);
            hits[(kind, variant, pitch)] = hit;
        }
        Signal.Mix(target, start, hit, velocity);
    }

    private float[] Render(char kind, int variant, float pitch)
    {
        // Length in seconds times the rate: an open hat with HatDecay 0.03 gets 1.26 s.
        var hit = new float[(int)((kind == 'y' ? 2.2f : kind == 'o' ? kit.HatDecay * 42f : 1f) * sampleRate)];
        // Kind codes lie at least 7 apart and variants reach only 2, so two kinds never share a
        // noise seed.
        int hitSeed = seed * 31 + kind * 7 + variant;
        switch (kind)
        {
            case 'k': kit.Kick(hit, 0, 1f, sampleRate); break;
            case 's': kit.Snare(hit, 0, 1f, sampleRate, hitSeed); break;
            case 'c': kit.Clap(hit, 0, 1f, sampleRate, hitSeed); break;
            case 'h': kit.Hat(hit, 0, 1f, false, sampleRate, hitSeed); break;
            case 'o': kit.Hat(hit, 0, 1f, true, sampleRate, hitSeed); break;
            case 't': kit.Tom(hit, 0, 1f, pitch, sampleRate, hitSeed); break;
            default: kit.Cymbal(hit, 0, 1f, sampleRate, hitSeed); break;
        }
        return Signal.TrimSilence(hit);
    }
}
