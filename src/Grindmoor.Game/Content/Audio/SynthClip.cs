namespace Grindmoor.Game.Content.Audio;

/// <summary>A generated sound: mono 32-bit float samples in [-1, 1].</summary>
public sealed record SynthClip(string Name, float[] Samples, int SampleRate, bool Loops)
{
    public float Duration => Samples.Length / (float)SampleRate;
}
