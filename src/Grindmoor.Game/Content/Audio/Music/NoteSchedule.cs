using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Collects the notes of a piece, renders each distinct note (pitch, length, timbre) once, on all cores,
/// and mixes its copies into their buses. Songs repeat the same notes bar after bar, so a loop costs
/// little more than its distinct notes.
/// </summary>
public sealed class NoteSchedule(int sampleRate)
{
    private readonly Dictionary<(float Midi, int Gate, Timbre Timbre), int> distinct = [];
    private readonly List<(float Midi, int Gate, Timbre Timbre)> keys = [];
    private readonly List<(float[] Bus, int Start, int Note, float Velocity)> events = [];

    public void Add(float[] bus, int start, float midi, float gate, float velocity, Timbre timbre)
    {
        if (start >= bus.Length) return;
        var key = (midi, (int)(gate * sampleRate), timbre);
        if (!distinct.TryGetValue(key, out int note))
        {
            note = keys.Count;
            distinct[key] = note;
            keys.Add(key);
        }
        events.Add((bus, start, note, velocity));
    }

    /// <summary>Renders the distinct notes and mixes every scheduled copy into its bus.</summary>
    public void Render()
    {
        var rendered = new float[keys.Count][];
        Parallel.For(0, keys.Count, k =>
        {
            var (midi, gate, timbre) = keys[k];
            float seconds = gate / (float)sampleRate;
            var note = new float[(int)(timbre.Envelope.Length(seconds) * sampleRate) + 1];
            ToneVoice.Play(note, 0, midi, seconds, 1f, timbre, sampleRate);
            rendered[k] = note;
        });
        foreach (var (bus, start, note, velocity) in events) Signal.Mix(bus, start, rendered[note], velocity);
    }
}
