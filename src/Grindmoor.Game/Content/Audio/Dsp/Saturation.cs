namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>Waveshapers for warmth and distortion.</summary>
public static class Saturation
{
    /// <summary>A smooth tanh-like soft clip; <paramref name="drive"/> 1 is nearly clean, 10 is fuzz.</summary>
    public static float Soft(float x, float drive)
    {
        float y = x * drive;
        // Padé approximation of tanh, exact enough below |3| and clamped beyond.
        if (y > 3f) y = 3f;
        else if (y < -3f) y = -3f;
        float y2 = y * y;
        return y * (27f + y2) / (27f + 9f * y2);
    }

    /// <summary>Soft-clips a buffer in place, scaled so that a full-scale input stays near full scale.</summary>
    public static void Apply(Span<float> samples, float drive)
    {
        float makeUp = 1f / Soft(1f, drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = Soft(samples[i], drive) * makeUp;
    }
}
