using System.Numerics;

namespace Grindmoor.Platform.Core;

/// <summary>The engine's one random source; seed it to make a run repeatable.</summary>
public sealed class GameRandom
{
    private Random source;

    public GameRandom(int seed) => source = new Random(seed);

    // The one unseeded source: a run that is not recorded or seeded plays differently each time.
#pragma warning disable RS0030
    public GameRandom() => source = new Random();
#pragma warning restore RS0030

    public void Reseed(int seed) => source = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int IntInclusive(int min, int max) => max <= min ? min : source.Next(min, max + 1);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int IntExclusive(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A real number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Float(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>A real number from 0 to 1.</summary>
    public float Value => (float)source.NextDouble();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Float(-1, 1), Float(-1, 1), Float(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            float l = v.Length();
            if (l > 1e-4f) return v / l;
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value, u2 = Value * MathF.Tau, u3 = Value * MathF.Tau;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>An opaque colour with hue, saturation and value drawn between the given bounds (each 0 to 1).</summary>
    public Color ColorHsv(float hueMin, float hueMax, float satMin, float satMax, float valMin, float valMax) =>
        Color.FromHsv(Float(hueMin, hueMax), Float(satMin, satMax), Float(valMin, valMax));
}
