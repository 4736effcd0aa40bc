/*
 * Holds the music's data: scales and timbres shared between styles, then the styles themselves,
 * which MusicComposer reads to render each loop. Static fields are initialised in the order they
 * are written, so scales and timbres must stay above the styles that use them, and the list of
 * styles must come last; otherwise it would pick up nulls. Changing a shared timbre alters each
 * style that names it, whereas a style's own "with" expression makes an adjusted copy and leaves
 * the shared one alone. Drum patterns need 16 characters and lead phrases 32 to fill their bars.
 */
using Grindmoor.Game.Content.Audio.Dsp;
using static Grindmoor.Game.Content.Audio.Music.Chord;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>The game's music: one style per game mode and one for the menu.</summary>
public static class MusicStyles
{
    /// <summary>
    /// Scales are semitones above the key, one octave long and starting at 0, since the composer
    /// adds 12 for each pass through the array. In Crash Time, lead degree '4' is 7 semitones, so
    /// the note is 40 + 24 + 7 = 71.
    /// </summary>
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Used by Parking and Free Drive. Parking's degree '4' gives 41 + 24 + 7 = 72.
    /// </summary>
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// The second note lies just one semitone above the root, which gives Derby its dark colour.
    /// Its highest lead degree, 'b', is 11: scale[4] plus an octave, 19 semitones, giving note 80.
    /// </summary>
    private static readonly int[] PhrygianScale = [0, 1, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from MinorScale only in the last note, 11 instead of 10. No Crash's degree '6'
    /// therefore lands on 73, one semitone under the key note at 74, and pulls towards it.
    /// </summary>
    private static readonly int[] HarmonicMinorScale = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>
    /// Both styles using it set PowerChords: at this much drive a chord's third would turn muddy,
    /// while root, fifth and octave stay clear. The filter opens to 1.6 × 2800 = 4480 Hz at each
    /// strike.
    /// </summary>
    private static readonly Timbre Guitar = new(Waveform.Saw, new Adsr(0.003f, 0.12f, 0.75f, 0.05f), 2800f, Sweep: 1.6f, Detune: 14f, Drive: 6f, Level: 0.7f);
    /// <summary>
    /// The cutoff falls from 4 × 420 = 1680 Hz to 420 Hz within 0.08 s, so each short note has its
    /// own bite. Derby raises the drive to 4.
    /// </summary>
    private static readonly Timbre GrowlBass = new(Waveform.Saw, new Adsr(0.003f, 0.15f, 0.7f, 0.04f), 420f, Sweep: 4f, SweepTime: 0.08f, Resonance: 1.6f, Drive: 2.5f, Level: 0.6f);
    /// <summary>
    /// Sweep stays at its default of 1, so the filter doesn't move and Parking's walking line keeps
    /// an even, soft tone.
    /// </summary>
    private static readonly Timbre SubBass = new(Waveform.Triangle, new Adsr(0.004f, 0.2f, 0.8f, 0.06f), 900f);
    /// <summary>
    /// Shared by No Crash, Free Drive and Menu. No Crash's sixteenths are held for about 0.106 s,
    /// less than the 0.25 s decay, so there the notes end before reaching the sustain level.
    /// </summary>
    private static readonly Timbre RoundBass = new(Waveform.Saw, new Adsr(0.004f, 0.25f, 0.5f, 0.08f), 300f, Sweep: 3f, SweepTime: 0.1f, Resonance: 1.2f);
    /// <summary>
    /// Meant for chords held a whole bar: the attack alone takes 0.35 s, so short strikes would
    /// barely sound. In No Crash the note is let go 1.94 s into a 2 s bar, and the 0.7 s release
    /// blends it into the next chord.
    /// </summary>
    private static readonly Timbre Pad = new(Waveform.Saw, new Adsr(0.35f, 0.6f, 0.75f, 0.7f), 1300f, Detune: 16f, Level: 0.8f);
    /// <summary>
    /// Sustain is 0, so a note dies away about 0.2 s after it starts however long it is held. It
    /// fills the arpeggio slot of each style, but stays unheard in Derby and Parking, where ArpStep
    /// is 0; Free Drive also plays its chords with a darker, louder copy.
    /// </summary>
    private static readonly Timbre Pluck = new(Waveform.Square, new Adsr(0.002f, 0.2f, 0f, 0.12f), 1100f, Sweep: 5f, SweepTime: 0.06f, Resonance: 1.2f);
    /// <summary>
    /// Opens to 5200 Hz in Crash Time; Menu's copy lowers the cutoff to 1800 Hz, so it opens to
    /// 3600 Hz and sounds milder.
    /// </summary>
    private static readonly Timbre SawLead = new(Waveform.Saw, new Adsr(0.01f, 0.25f, 0.7f, 0.14f), 2600f, Sweep: 2f, Detune: 8f, Vibrato: 18f);
    /// <summary>
    /// Only Derby uses it; drive and wide vibrato help it stand out over the distorted chords.
    /// </summary>
    private static readonly Timbre ScreamLead = new(Waveform.Saw, new Adsr(0.01f, 0.2f, 0.8f, 0.12f), 3200f, Sweep: 1.5f, Detune: 10f, Drive: 3f, Vibrato: 30f, Level: 0.8f);
    /// <summary>
    /// Detune is left at 0, so a single oscillator plays and the tone stays plain, without the slow
    /// beating of the saw leads.
    /// </summary>
    private static readonly Timbre SquareLead = new(Waveform.Square, new Adsr(0.005f, 0.15f, 0.6f, 0.1f), 3500f, Sweep: 1.5f, Vibrato: 12f, Level: 0.8f);
    /// <summary>
    /// The 0.25 s release carries each note into the next, which suits No Crash's long, slow
    /// phrases.
    /// </summary>
    private static readonly Timbre ReedLead = new(Waveform.Pulse, new Adsr(0.02f, 0.3f, 0.6f, 0.25f), 1800f, Vibrato: 10f, PulseWidth: 0.22f, Level: 0.9f);
    /// <summary>
    /// A non-zero FmRatio makes this an FM voice. At a ratio of 1 the overtones stay in tune with
    /// the note, and the brightness fades over the 0.4 s sweep, leaving a softer tone under
    /// Parking's long chords.
    /// </summary>
    private static readonly Timbre ElectricPiano = new(Waveform.Sine, new Adsr(0.003f, 1.4f, 0.3f, 0.4f), 6000f, SweepTime: 0.4f, FmRatio: 1f, FmIndex: 1.6f, Level: 1.2f);
    /// <summary>
    /// A ratio of 3.5 puts overtones between the note's harmonics, which gives the metallic,
    /// bell-like strike; the short 0.15 s sweep soon leaves a nearly pure tone.
    /// </summary>
    private static readonly Timbre Vibes = new(Waveform.Sine, new Adsr(0.002f, 0.9f, 0.2f, 0.5f), 8000f, SweepTime: 0.15f, FmRatio: 3.5f, FmIndex: 1.1f);

    /// <summary>Crash Time: driving electro-rock in E minor.</summary>
    public static readonly MusicStyle CrashTime = new(
        "music_crash_time", Bpm: 140f, Bars: 16, Key: 40, MinorScale, Swing: 0f,
        [Minor(0), Major(8), Major(3), Major(10)],
        new DrumKit(KickPitch: 50f, KickDecay: 0.12f, SnareTone: 190f, SnareSnap: 0.7f, HatDecay: 0.03f),
        KickPattern: "X...x...X...x.x.",
        SnarePattern: "....X.......X...",
        HatPattern: "x.X.x.X.x.X.x.Xo",
        ClapPattern: "................",
        BassPattern: "r-r-o-r-r-r-o-r-",
        GrowlBass, BassLow: 28,
        ChordPattern: "x-x-x-x-x-x-x-x-",
        Guitar, ChordLow: 40,
        LeadPhrase: "4-4-7-6-4---2-3-4-------7-6-5-4-",
        LeadAnswer: "2-2-4-5-4---2-1-0-------2-3-4---",
        SawLead, LeadFrom: 4, ArpStep: 1, Pluck,
        EchoSteps: 3f, EchoFeedback: 0.3f, ReverbWet: 0.25f, Duck: 0.5f, PowerChords: true, MasterDrive: 1.3f);

    /// <summary>No Crash: a tense, steady sixteenth pulse in D harmonic minor.</summary>
    public static readonly MusicStyle NoCrash = new(
        "music_no_crash", Bpm: 120f, Bars: 16, Key: 38, HarmonicMinorScale, Swing: 0f,
        [Minor(0), Minor(0), Major(8), Major(7)],
        new DrumKit(KickPitch: 46f, KickDecay: 0.16f, SnareTone: 170f, SnareSnap: 0.8f, HatDecay: 0.025f),
        KickPattern: "X.......X.......",
        SnarePattern: "................",
        HatPattern: "..x...x...x...xx",
        ClapPattern: "....X.......X...",
        BassPattern: "rrrrrrrrrrrrrrro",
        RoundBass, BassLow: 26,
        ChordPattern: "x---------------",
        Pad, ChordLow: 50,
        LeadPhrase: "7-------6-------5-------4---3---",
        LeadAnswer: "4-------5-------6---5---4-------",
        ReedLead, LeadFrom: 4, ArpStep: 1, Pluck,
        EchoSteps: 3f, EchoFeedback: 0.45f, ReverbWet: 0.35f, Duck: 0.45f);

    /// <summary>Destruction Derby: heavy, distorted and fast in C♯ Phrygian.</summary>
    public static readonly MusicStyle Derby = new(
        "music_destruction_derby", Bpm: 150f, Bars: 16, Key: 37, PhrygianScale, Swing: 0f,
        [Minor(0), Major(1), Minor(0), Minor(10)],
        new DrumKit(KickPitch: 52f, KickDecay: 0.1f, SnareTone: 210f, SnareSnap: 0.65f, HatDecay: 0.035f),
        KickPattern: "X..xX.x.X..xX.x.",
        SnarePattern: "....X.......X...",
        HatPattern: "X.x.X.x.X.x.X.x.",
        ClapPattern: "................",
        BassPattern: "r-r.r-r.ror-r.r.",
        GrowlBass with { Drive = 4f }, BassLow: 25,
        ChordPattern: "x-.x-.x-x-.x-.x-",
        Guitar with { Drive = 9f, Cutoff = 2200f }, ChordLow: 37,
        LeadPhrase: "7-8-7-5-4-----3-4-5-4-1-0-------",
        LeadAnswer: "a-b-a-8-7-----5-7-8-7-5-4-------",
        ScreamLead, LeadFrom: 4, ArpStep: 0, Pluck,
        EchoSteps: 2f, EchoFeedback: 0.25f, ReverbWet: 0.2f, Duck: 0.4f, PowerChords: true, MasterDrive: 1.6f);

    /// <summary>Parking: calm, swung lo-fi jazz in F major (ii–V–I–vi) with electric piano, a walking bass and vinyl crackle.</summary>
    public static readonly MusicStyle Parking = new(
        "music_parking", Bpm: 90f, Bars: 12, Key: 41, MajorScale, Swing: 0.28f,
        [Minor7(2), Dominant7(7), Major7(0), Minor7(9)],
        new DrumKit(KickPitch: 48f, KickDecay: 0.14f, SnareTone: 180f, SnareSnap: 0.55f, HatDecay: 0.03f),
        KickPattern: "X.....x...x.....",
        SnarePattern: "....x.......x...",
        HatPattern: "x.x.x.x.x.x.x.xx",
        ClapPattern: "................",
        BassPattern: "r---3---5---n---",
        SubBass, BassLow: 29,
        ChordPattern: "x---------x-----",
        ElectricPiano, ChordLow: 53,
        LeadPhrase: "4-2-1-0-----2---4---6-5-4-------",
        LeadAnswer: "7-6-4-2-----4---5-4-2-1-0-------",
        Vibes, LeadFrom: 4, ArpStep: 0, Pluck,
        EchoSteps: 6f, EchoFeedback: 0.35f, ReverbWet: 0.45f, Duck: 0.08f, DrumTone: 4500f, Crackle: 0.35f);

    /// <summary>Mode 4 free driving: bright, bouncy house in G major.</summary>
    public static readonly MusicStyle FreeDrive = new(
        "music_free_drive", Bpm: 128f, Bars: 16, Key: 43, MajorScale, Swing: 0f,
        [Major(0), Major(7), Minor(9), Major(5)],
        new DrumKit(KickPitch: 50f, KickDecay: 0.13f, SnareTone: 200f, SnareSnap: 0.7f, HatDecay: 0.025f),
        KickPattern: "X...X...X...X...",
        SnarePattern: "................",
        HatPattern: "x.o.x.o.x.o.x.o.",
        ClapPattern: "....X.......X...",
        BassPattern: "..r...r...r..or.",
        RoundBass, BassLow: 31,
        ChordPattern: "..x-..x-..x-..x-",
        Pluck with { Cutoff = 1800f, Level = 1.3f }, ChordLow: 55,
        LeadPhrase: "4-4-5-4-2---0-2-4---7---6-5-4---",
        LeadAnswer: "2-2-4-2-1---0-1-2---4---2-1-0---",
        SquareLead, LeadFrom: 4, ArpStep: 2, Pluck,
        EchoSteps: 3f, EchoFeedback: 0.35f, ReverbWet: 0.3f, Duck: 0.4f);

    /// <summary>The menu: an easy mid-tempo groove in A minor with pads.</summary>
    public static readonly MusicStyle Menu = new(
        "music_menu", Bpm: 110f, Bars: 16, Key: 45, MinorScale, Swing: 0.1f,
        [Minor(0), Major(8), Major(3), Major(10)],
        new DrumKit(KickPitch: 48f, KickDecay: 0.14f, SnareTone: 185f, SnareSnap: 0.7f, HatDecay: 0.03f),
        KickPattern: "X.....x.X.......",
        SnarePattern: "....X.......X...",
        HatPattern: "x.x.x.x.x.x.x.x.",
        ClapPattern: "................",
        BassPattern: "r..r..r.r..r..5.",
        RoundBass, BassLow: 33,
        ChordPattern: "x---------------",
        Pad, ChordLow: 57,
        LeadPhrase: "4---3-2-0---2-3-4-------2-------",
        LeadAnswer: "7---6-4-5---4-2-4---------------",
        SawLead with { Cutoff = 1800f }, LeadFrom: 4, ArpStep: 2, Pluck,
        EchoSteps: 3f, EchoFeedback: 0.4f, ReverbWet: 0.35f, Duck: 0.25f);

    /// <summary>Every style, the mode music in mode order (0 to 4) and then the menu's.</summary>
    public static readonly IReadOnlyList<MusicStyle> All = [CrashTime, Parking, NoCrash, Derby, FreeDrive, Menu];
}
