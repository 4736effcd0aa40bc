using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>The last steps every one-shot sound takes: level it with headroom and fade its ends to silence.</summary>
public static class OneShot
{
    /// <param name="peak">the level of its loudest sample; interface sounds sit below the game's crashes.</param>
    public static SynthClip Finish(string name, float[] samples, int sampleRate, float peak = Signal.Headroom)
    {
        var rumble = new OnePole(15f, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = rumble.HighPass(samples[i]);
        Signal.Master(samples);
        if (peak < Signal.Headroom) Signal.Normalise(samples, peak);
        // A short sound fades over its last quarter at most, so the fade never eats its attack.
        Signal.FadeEnds(samples, Signal.Samples(0.0005f, sampleRate), Math.Min(Signal.Samples(0.05f, sampleRate), samples.Length / 4));
        return new SynthClip(name, samples, sampleRate, Loops: false);
    }
}
