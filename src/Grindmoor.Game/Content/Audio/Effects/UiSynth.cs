/*
 * Renders the interface sounds, each into its own buffer sized for that sound. Click computes its
 * samples directly, while the others add notes from ToneVoice, with Resonator sparkles for the
 * coin and DrumKit hits for the fanfare. Each method ends in OneShot.Finish, which levels the
 * buffer and fades its ends. The timbres are shared between calls and are not changed by them.
 */
using Grindmoor.Game.Content.Audio.Dsp;
using Grindmoor.Game.Content.Audio.Music;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>The menus' and the countdown's short sounds.</summary>
public static class UiSynth
{
    /// <summary>Beeps and chimes are pure tones that carry, so they peak lower than the click.</summary>
    private const float TonePeak = 0.5f;
    /// <summary>
    /// Finish rescales to a peak only when it is below Signal.Headroom.
    /// </summary>
    private const float ClickPeak = 0.7f;

    private static readonly Timbre Beep = new(Waveform.Pulse, new Adsr(0.004f, 0.05f, 0.8f, 0.05f), 3000f, Sweep: 1.5f, SweepTime: 0.05f, PulseWidth: 0.3f);
    private static readonly Timbre Coin = new(Waveform.Square, new Adsr(0.002f, 0.08f, 0.6f, 0.35f), 5000f, SweepTime: 0.1f);
    private static readonly Timbre Brass = new(Waveform.Saw, new Adsr(0.03f, 0.25f, 0.8f, 0.45f), 900f, Sweep: 2.6f, SweepTime: 0.25f, Detune: 9f, Vibrato: 12f);

    /// <summary>A soft, dry tick for buttons.</summary>
    public static SynthClip Click(string name, int seed, int sampleRate)
    {
        var samples = new float[Signal.Samples(0.05f, sampleRate)];
        var noise = new Noise(seed);
        var snap = new StateVariableFilter(4000f, 0.8f, sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sampleRate;
            // The three parts die at different speeds, 1.5, 6 and 10 ms, so the click opens bright
            // and ends on the low body. By the end of the 50 ms buffer even the body is below 1%.
            float tick = snap.Process(noise.White(), FilterMode.HighPass) * MathF.Exp(-t / 0.0015f);
            float tone = MathF.Sin(MathF.Tau * 2300f * t) * MathF.Exp(-t / 0.006f);
            float body = MathF.Sin(MathF.Tau * 620f * t) * MathF.Exp(-t / 0.01f);
            samples[i] = 0.5f * tick + 0.6f * tone + 0.5f * body;
        }
        return OneShot.Finish(name, samples, sampleRate, ClickPeak);
    }

    /// <summary>The classic two-note coin pickup with a sparkle.</summary>
    public static SynthClip CoinJingle(string name, int seed, int sampleRate)
    {
        var samples = new float[Signal.Samples(0.8f, sampleRate)];
        var random = new SynthRandom(seed);
        // The with expression copies Coin and swaps the envelope for the first note, so the second
        // still plays the shared timbre unchanged.
        ToneVoice.Play(samples, 0, 83f, 0.07f, 0.6f, Coin with { Envelope = new Adsr(0.002f, 0.03f, 0.7f, 0.02f) }, sampleRate);
        ToneVoice.Play(samples, Signal.Samples(0.08f, sampleRate), 88f, 0.3f, 0.6f, Coin, sampleRate);
        for (int s = 0; s < 10; s++)
        {
            // The ten sparkles start between 0.08 and 0.48 s, none before the second note.
            int at = Signal.Samples(0.08f + 0.4f * random.Next(), sampleRate);
            Resonator.AddPartial(samples, at, random.Range(4000f, 9000f), 0.03f, 0.12f * random.Range(0.4f, 1f), sampleRate);
        }
        return OneShot.Finish(name, samples, sampleRate, TonePeak);
    }

    /// <summary>A countdown beep (<paramref name="go"/> false) or the higher, longer "go" beep.</summary>
    public static SynthClip CountdownBeep(string name, bool go, int sampleRate)
    {
        // The buffer is longer than the note it holds, 0.25 s for 0.16 s, leaving room for the
        // sound to die away.
        var samples = new float[Signal.Samples(go ? 0.7f : 0.25f, sampleRate)];
        if (go)
        {
            ToneVoice.Play(samples, 0, 81f, 0.45f, 0.6f, Beep, sampleRate);
            // The same note 12 higher, at a lower level, brightens the beep without taking over.
            ToneVoice.Play(samples, 0, 93f, 0.45f, 0.35f, Beep, sampleRate);
        }
        else
        {
            ToneVoice.Play(samples, 0, 69f, 0.16f, 0.7f, Beep, sampleRate);
        }
        return OneShot.Finish(name, samples, sampleRate, TonePeak);
    }

    /// <summary>A short brass fanfare for buying or unlocking a car: a rising triplet into a held chord.</summary>
    public static SynthClip Fanfare(string name, int seed, int sampleRate)
    {
        var samples = new float[Signal.Samples(2.6f, sampleRate)];
        ReadOnlySpan<int> pickup = [67, 72, 76];
        for (int n = 0; n < pickup.Length; n++)
            ToneVoice.Play(samples, Signal.Samples(n * 0.13f, sampleRate), pickup[n], 0.1f, 0.5f, Brass, sampleRate);
        // The pickup notes start at 0, 0.13 and 0.26 s, so the chord arrives almost on the next
        // step of that rhythm.
        int chordAt = Signal.Samples(0.4f, sampleRate);
        foreach (int note in (ReadOnlySpan<int>)[72, 76, 79, 84])
            ToneVoice.Play(samples, chordAt, note, 1.2f, 0.3f, Brass, sampleRate);
        var kit = new DrumKit(KickPitch: 50f, KickDecay: 0.2f, SnareTone: 190f, SnareSnap: 0.7f, HatDecay: 0.03f);
        // The seed reaches only the cymbal's noise; the notes and the kick take none. The cymbal
        // lasts up to 2.2 s from 0.4 s, which just fills the 2.6 s buffer.
        kit.Cymbal(samples, chordAt, 0.35f, sampleRate, seed);
        kit.Kick(samples, chordAt, 0.6f, sampleRate);
        var dry = (float[])samples.Clone();
        new Reverb(0.9f, 0.8f, 0.4f, sampleRate).AddTo(dry, samples, 0.3f);
        // With no peak given, the fanfare keeps the default headroom level and isn't turned down
        // as the beeps are.
        return OneShot.Finish(name, samples, sampleRate);
    }
}
