namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>White, pink (Paul Kellet's economy filter) and brown (leaky integrated) noise from one seed.</summary>
public struct Noise
{
    private SynthRandom random;
    private float p0, p1, p2, brown;

    public Noise(int seed) => random = new SynthRandom(seed);

    public float White() => random.Signed();

    public float Pink()
    {
        float w = random.Signed();
        p0 = 0.99765f * p0 + w * 0.0990460f;
        p1 = 0.96300f * p1 + w * 0.2965164f;
        p2 = 0.57000f * p2 + w * 1.0526913f;
        return (p0 + p1 + p2 + w * 0.1848f) * 0.25f;
    }

    public float Brown()
    {
        brown = 0.996f * brown + 0.06f * random.Signed();
        return brown;
    }
}
