namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Everything that makes one music loop itself. Patterns are one bar of sixteen steps (one character a
/// sixteenth): drums use 'x' (hit), 'X' (accent), 'o' (open hat), '.' (rest). The bass uses 'r' root,
/// '3' and '5' the chord's second and third notes, 'o' the octave, 'n' a semitone under the next bar's
/// root (a walking bass's approach), '-' to hold and '.' to rest. Chords use 'x' to strike and '-' to hold.
/// Lead phrases are two bars (32 steps) of scale degrees: '0'–'9', then 'a'–'e' for degrees 10–14.
/// </summary>
/// <param name="Key">note number of the key's root (45 is A2).</param>
/// <param name="Swing">0..0.5: how late every second sixteenth falls.</param>
/// <param name="LeadFrom">bar at which the lead enters; the arpeggio enters at the halfway bar.</param>
/// <param name="ArpStep">sixteenths per arpeggio note; 0 plays none.</param>
/// <param name="EchoSteps">sixteenths between the lead's echoes.</param>
/// <param name="Duck">0..1: how far the chords and bass dip under every beat (side-chain pumping).</param>
/// <param name="DrumTone">Hz of a low-pass on the drums (lo-fi); 0 leaves them bright.</param>
/// <param name="Crackle">level of vinyl crackle; 0 for none.</param>
/// <param name="PowerChords">the chord part plays root, fifth and octave (guitars), whatever the chord.</param>
public sealed record MusicStyle(
    string Name,
    float Bpm,
    int Bars,
    int Key,
    int[] Scale,
    float Swing,
    Chord[] Progression,
    DrumKit Kit,
    string KickPattern,
    string SnarePattern,
    string HatPattern,
    string ClapPattern,
    string BassPattern,
    Timbre Bass,
    int BassLow,
    string ChordPattern,
    Timbre Chords,
    int ChordLow,
    string LeadPhrase,
    string LeadAnswer,
    Timbre Lead,
    int LeadFrom,
    int ArpStep,
    Timbre Arp,
    float EchoSteps,
    float EchoFeedback,
    float ReverbWet,
    float Duck,
    float DrumTone = 0f,
    float Crackle = 0f,
    bool PowerChords = false,
    float MasterDrive = 1f);
