namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>A feedback delay with a darkening low-pass in the loop, like a tape echo.</summary>
public sealed class Echo
{
    private readonly float[] line;
    private readonly float feedback;
    private OnePole tone;
    private int position;

    public Echo(float seconds, float feedback, float toneCutoff, int sampleRate)
    {
        line = new float[Math.Max(1, (int)(seconds * sampleRate))];
        this.feedback = feedback;
        tone = new OnePole(toneCutoff, sampleRate);
    }

    /// <summary>The echoes alone (no dry signal) for input <paramref name="x"/>.</summary>
    public float Process(float x)
    {
        float delayed = line[position];
        line[position] = x + tone.LowPass(delayed) * feedback;
        if (++position == line.Length) position = 0;
        return delayed;
    }
}
