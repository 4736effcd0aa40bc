using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A short animation of a rectangle: keyframes of scale, tint and position offset (canvas units), each track
/// optional, eased smoothly between keys. Clips are shared data; do not change one that is playing.
/// </summary>
public sealed class UIClip
{
    public float Duration { get; init; } = 0.5f;

    public bool Loop { get; init; }

    public List<(float Time, Vector2 Value)> Scale { get; init; } = new();

    public List<(float Time, Color Value)> Tint { get; init; } = new();

    public List<(float Time, Vector2 Value)> Offset { get; init; } = new();

    /// <summary>Grows to <paramref name="peak"/> times the size and back, as a score that has just changed.</summary>
    public static UIClip Pulse(float seconds = 0.35f, float peak = 1.25f) => new()
    {
        Duration = seconds,
        Scale = { (0f, Vector2.One), (seconds * 0.4f, new Vector2(peak)), (seconds, Vector2.One) },
    };

    /// <summary>Fades in from clear while growing from a little smaller, as a title that appears.</summary>
    public static UIClip PopIn(float seconds = 0.4f) => new()
    {
        Duration = seconds,
        Scale = { (0f, new Vector2(0.6f)), (seconds * 0.7f, new Vector2(1.08f)), (seconds, Vector2.One) },
        Tint = { (0f, Color.White.WithAlpha(0f)), (seconds * 0.5f, Color.White) },
    };

    /// <summary>The track's value at <paramref name="t"/> seconds, eased smoothly between keys and held past the ends.</summary>
    internal static T Sample<T>(List<(float Time, T Value)> keys, float t, Func<T, T, float, T> lerp)
    {
        if (keys.Count == 1 || t <= keys[0].Time) return keys[0].Value;
        for (int k = 0; k < keys.Count - 1; k++)
        {
            var (a, from) = keys[k];
            var (b, to) = keys[k + 1];
            if (t > b) continue;
            float x = b > a ? (t - a) / (b - a) : 1f;
            return lerp(from, to, x * x * (3f - 2f * x));
        }
        return keys[^1].Value;
    }
}
