namespace Grindmoor.Game.Content.Audio.Dsp;

/// <summary>A one-pole low-pass (6 dB an octave); its high-pass is the input minus the low-pass.</summary>
public struct OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => coefficient = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);

    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    public float HighPass(float x) => x - LowPass(x);
}
