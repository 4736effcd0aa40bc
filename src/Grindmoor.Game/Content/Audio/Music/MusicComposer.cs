/*
 * Turns a style's patterns, chords and phrases into one looping clip. Render walks the bars: drums
 * are mixed straight into their bus, while bass, chords, arpeggio and lead are only queued in a
 * NoteSchedule. The queue must be rendered before Mix combines the three buses with ducking, echo
 * and reverb. The buses run past the loop's end so that ringing sound can be folded back onto the
 * start before mastering. One seeded random sequence feeds the drum dynamics and then the crackle,
 * so the order of draws shapes the result.
 */
using System.Runtime.CompilerServices;
using Grindmoor.Game.Content.Audio.Dsp;
using static Grindmoor.Game.Content.Audio.Music.Chord;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Plays a <see cref="MusicStyle"/> through a fixed arrangement: drums and bass from the first bar, a fill
/// closing every fourth bar and a longer one closing the loop, the lead from <see cref="MusicStyle.LeadFrom"/>,
/// the arpeggio and an octave-doubled lead in the second half, cymbals on the first and the halfway bar.
/// The result is one seamless loop: echoes and reverb tails past the end wrap onto its start.
/// </summary>
public static class MusicComposer
{
    /// <summary>
    /// Room after the loop for releases, echoes and reverb; whatever rings longer than this is
    /// lost.
    /// </summary>
    private const float TailSeconds = 4f;

    public static SynthClip Render(MusicStyle style, int seed, int sampleRate)
    {
        // Samples in a sixteenth, kept as a double because it is often fractional: 120 BPM at
        // 44100 Hz gives 5512.5.
        double stepSamples = sampleRate * 60.0 / style.Bpm / 4.0;
        float stepSeconds = (float)(stepSamples / sampleRate);
        int loopLength = (int)Math.Round(style.Bars * 16 * stepSamples);
        int total = loopLength + Signal.Samples(TailSeconds, sampleRate);
        var drums = new float[total];
        var tonal = new float[total];
        var melodic = new float[total];
        var random = new SynthRandom(seed);
        var kit = new DrumMachine(style.Kit, sampleRate, seed);
        var notes = new NoteSchedule(sampleRate);
        // Rounds from the loop's start each time, so errors don't build up. Swing delays odd steps
        // only: with 0.28, step 1 falls at 1.28. Steps above 15 run on into the next bar, which
        // the two-bar lead relies on.
        int At(int bar, int step) => (int)Math.Round((bar * 16 + step + (step % 2 == 1 ? style.Swing : 0f)) * stepSamples);

        for (int bar = 0; bar < style.Bars; bar++)
        {
            Chord chord = style.Progression[bar % style.Progression.Length];
            // In the last bar this wraps to the first chord when Bars is a multiple of the
            // progression's length, so the bass leads back into the loop's start.
            Chord next = style.Progression[(bar + 1) % style.Progression.Length];
            PlayDrums(style, kit, drums, bar, At, ref random);
            PlayBass(style, notes, tonal, bar, chord, next, At, stepSeconds);
            PlayChords(style, notes, tonal, bar, chord, At, stepSeconds);
            if (style.ArpStep > 0 && bar >= style.Bars / 2) PlayArpeggio(style, notes, melodic, bar, chord, At, stepSeconds);
            if (bar >= style.LeadFrom && (bar - style.LeadFrom) % 2 == 0) PlayLead(style, notes, melodic, bar, At, stepSeconds);
        }
        // Until this call the tonal and melodic buses are silent, so it has to come before Mix.
        notes.Render();
        // Crackle joins the drum bus and so passes through the drum low-pass and reverb too.
        if (style.Crackle > 0f) AddCrackle(drums, loopLength, style.Crackle, ref random, sampleRate);
        float[] mixed = Mix(style, drums, tonal, melodic, stepSamples, loopLength, sampleRate);
        float[] loop = Signal.WrapTail(mixed, loopLength);
        Signal.RemoveOffset(loop);
        // Levelling before the drive keeps the amount of saturation from depending on how loud the
        // mix came out.
        Signal.Normalise(loop, 1f);
        if (style.MasterDrive > 1f) Saturation.Apply(loop, style.MasterDrive);
        Signal.Master(loop);
        return new SynthClip(style.Name, loop, sampleRate, Loops: true);
    }

    private static void PlayDrums(MusicStyle style, DrumMachine kit, float[] drums, int bar, Func<int, int, int> at, ref SynthRandom random)
    {
        // Fill length in steps. With 16 bars, bars 3, 7 and 11 get 4 and bar 15 gets 8, since the
        // last bar is tested first.
        int fill = bar == style.Bars - 1 ? 8 : bar % 4 == 3 ? 4 : 0;
        if (bar == 0 || bar == style.Bars / 2) kit.Cymbal(drums, at(bar, 0), 0.7f);
        for (int step = 0; step < 16; step++)
        {
            int start = at(bar, step);
            // Drawn on every step, even a silent one, so editing a pattern doesn't shift the
            // random numbers used later.
            float human = 0.92f + 0.08f * random.Next();
            if (Hit(style.KickPattern, step, out float kick)) kit.Kick(drums, start, kick * human);
            // Without a fill this is step - 16, always negative, so the divisions by fill below
            // are never reached with zero.
            int fillStep = step - (16 - fill);
            if (fillStep >= 0)
            {
                // A roll that swells and walks the toms down into the next bar.
                float swell = 0.5f + 0.5f * (fillStep + 1) / fill;
                // A 4-step fill plays toms at 220 and 155 Hz, an 8-step one at 220, 187.5, 155 and
                // 122.5.
                if (fillStep % 2 == 0) kit.Tom(drums, start, 0.9f * swell * human, 220f - 130f * fillStep / fill);
                else kit.Snare(drums, start, 0.7f * swell * human);
                // The fill replaces snare, clap and hat, while the kick pattern above carries on
                // beneath it.
                continue;
            }
            if (Hit(style.SnarePattern, step, out float snare)) kit.Snare(drums, start, snare * human);
            if (Hit(style.ClapPattern, step, out float clap)) kit.Clap(drums, start, clap * human);
            if (Hit(style.HatPattern, step, out float hat)) kit.Hat(drums, start, hat * human, style.HatPattern[step] == 'o');
        }
    }

    private static void PlayBass(MusicStyle style, NoteSchedule notes, float[] tonal, int bar, Chord chord, Chord next, Func<int, int, int> at, float stepSeconds)
    {
        // With Key 40, a chord root of 8 and BassLow 28, note 48 becomes 36.
        int root = Place(style.Key + chord.Root, style.BassLow);
        foreach (var note in StepNote.Read(style.BassPattern))
        {
            int midi = note.Symbol switch
            {
                '3' => root + chord.Intervals[1],
                '5' => root + chord.Intervals[2],
                'o' => root + 12,
                'n' => Place(style.Key + next.Root, style.BassLow) - 1,
                _ => root,
            };
            notes.Add(tonal, at(bar, note.Step), midi, note.Length * stepSeconds * 0.85f, 0.9f, style.Bass);
        }
    }

    private static void PlayChords(MusicStyle style, NoteSchedule notes, float[] tonal, int bar, Chord chord, Func<int, int, int> at, float stepSeconds)
    {
        int root = Place(style.Key + chord.Root, style.ChordLow);
        int[] intervals = style.PowerChords ? Power(0).Intervals : chord.Intervals;
        // Shared among the chord's notes, so a four-note chord is no louder in total than a triad.
        float velocity = 0.55f / intervals.Length;
        foreach (var note in StepNote.Read(style.ChordPattern))
        {
            foreach (int interval in intervals)
                notes.Add(tonal, at(bar, note.Step), root + interval, note.Length * stepSeconds * 0.97f, velocity, style.Chords);
        }
    }

    /// <summary>Chord tones upwards over two octaves, one every <see cref="MusicStyle.ArpStep"/> sixteenths.</summary>
    private static void PlayArpeggio(MusicStyle style, NoteSchedule notes, float[] melodic, int bar, Chord chord, Func<int, int, int> at, float stepSeconds)
    {
        int root = Place(style.Key + chord.Root, style.ChordLow) + 12;
        int count = chord.Intervals.Length;
        // ArpStep must be above 0 or this loop never ends; Render checks it before calling.
        for (int step = 0, n = 0; step < 16; step += style.ArpStep, n++)
        {
            // With three chord tones, n = 4 gives 4 / 3 % 2 = 1, an octave up, and tone 4 % 3 = 1.
            // At n = 6 the run starts again from the bottom.
            int note = root + n / count % 2 * 12 + chord.Intervals[n % count];
            notes.Add(melodic, at(bar, step), note, style.ArpStep * stepSeconds * 0.6f, 0.3f, style.Arp);
        }
    }

    /// <summary>A two-bar phrase from <paramref name="bar"/>: the motif and its answer take turns; the last quarter doubles it an octave up.</summary>
    private static void PlayLead(MusicStyle style, NoteSchedule notes, float[] melodic, int bar, Func<int, int, int> at, float stepSeconds)
    {
        string phrase = (bar - style.LeadFrom) / 2 % 2 == 0 ? style.LeadPhrase : style.LeadAnswer;
        // Render calls this every second bar, so with 12 bars and LeadFrom 4 only the phrase at
        // bar 10 is doubled.
        bool doubled = bar >= style.Bars * 3 / 4;
        foreach (var note in StepNote.Read(phrase))
        {
            float midi = style.Key + 24 + Degree(style.Scale, note.Symbol);
            float gate = note.Length * stepSeconds * 0.92f;
            int start = at(bar, note.Step);
            notes.Add(melodic, start, midi, gate, 0.5f, style.Lead);
            if (doubled) notes.Add(melodic, start, midi + 12, gate, 0.2f, style.Lead);
        }
    }

    /// <summary>
    /// Filters, echo and reverb carry state from sample to sample, so the loop must run once, in
    /// order, through the tail as well. Only the tonal bus is ducked, and only the melodic bus
    /// feeds the echo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Mix(MusicStyle style, float[] drums, float[] tonal, float[] melodic, double stepSamples, int loopLength, int sampleRate)
    {
        var echo = new Echo((float)(style.EchoSteps * stepSamples / sampleRate), style.EchoFeedback, 3000f, sampleRate);
        var reverb = new Reverb(0.85f, 0.82f, 0.4f, sampleRate);
        var drumTone = new StateVariableFilter(style.DrumTone > 0f ? style.DrumTone : sampleRate, 0.6f, sampleRate);
        double beatSamples = stepSamples * 4;
        // The extra element covers the last index when a beat isn't a whole number of samples.
        var duck = new float[(int)beatSamples + 1];
        float release = (float)beatSamples * 0.3f, attack = sampleRate * 0.004f;
        // Starts at 1, dips over 4 ms to avoid a click, then recovers. With Duck 0.5 the gain is
        // back to about 0.98 by the end of the beat.
        for (int i = 0; i < duck.Length; i++) duck[i] = 1f - style.Duck * MathF.Min(1f, i / attack) * MathF.Exp(-i / release);
        var mixed = new float[drums.Length];
        double inBeat = 0;
        for (int i = 0; i < mixed.Length; i++, inBeat++)
        {
            // The duck follows the beat of the loop position, so the wrapped tail is ducked like the start.
            if (inBeat >= beatSamples) inBeat -= beatSamples;
            if (i == loopLength) inBeat = 0;
            float d = style.DrumTone > 0f ? drumTone.Process(drums[i], FilterMode.LowPass) : drums[i];
            float t = 0.75f * tonal[i] * duck[(int)inBeat];
            float m = 0.8f * melodic[i];
            float wet = echo.Process(m);
            float space = reverb.Process(0.12f * d + 0.45f * t + 0.4f * (m + wet));
            mixed[i] = d + t + m + 0.45f * wet + style.ReverbWet * space;
        }
        return mixed;
    }

    private static void AddCrackle(float[] target, int loopLength, float level, ref SynthRandom random, int sampleRate)
    {
        var hiss = new Noise(random.Int(0, int.MaxValue));
        var dull = new OnePole(2500f, sampleRate);
        for (int i = 0; i < loopLength; i++) target[i] += level * 0.08f * dull.LowPass(hiss.Pink());
        // Six pops per second of loop: a 32 s loop gets 192.
        int pops = (int)(loopLength / (float)sampleRate * 6f);
        for (int p = 0; p < pops; p++)
        {
            int at = random.Int(0, loopLength);
            float size = level * random.Range(0.2f, 1f) * (random.Next() < 0.5f ? -1f : 1f);
            // The halved first sample softens the onset; the decay is near 0.003 after 24 samples.
            for (int k = 0; k < 24 && at + k < target.Length; k++) target[at + k] += size * MathF.Exp(-k / 4f) * (k == 0 ? 0.5f : 1f);
        }
    }

    /// <summary>
    /// Needs a pattern of at least 16 characters; any symbol not listed is a rest.
    /// </summary>
    private static bool Hit(string pattern, int step, out float velocity)
    {
        velocity = pattern[step] switch
        {
            'X' => 1f,
            'x' => 0.7f,
            'o' => 0.6f,
            _ => 0f,
        };
        return velocity > 0f;
    }

    /// <summary>Moves a note by octaves into the octave that starts at <paramref name="low"/>.</summary>
    private static int Place(int note, int low) => low + ((note - low) % 12 + 12) % 12;

    private static int Degree(int[] scale, char symbol)
    {
        // For 'a' in a seven-note scale, degree 10 is scale[3] plus one octave.
        int degree = symbol <= '9' ? symbol - '0' : symbol - 'a' + 10;
        return scale[degree % scale.Length] + 12 * (degree / scale.Length);
    }
}
