using Grindmoor.Game.Content.Audio.Dsp;
namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>
/// Renders each distinct note (pitch, length, timbre) once and mixes copies of it: songs repeat the same
/// notes bar after bar, so a loop costs little more than its distinct notes.
/// </summary>
public sealed class NoteCache(int sampleRate)
{
    private readonly Dictionary<(float Midi, int Gate, Timbre Timbre), float[]> notes = [];

    public void Play(Span<float> target, int start, float midi, float gate, float velocity, Timbre timbre)
    {
        if (start >= target.Length) return;
        int gateSamples = (int)(gate * sampleRate);
        if (!notes.TryGetValue((midi, gateSamples, timbre), out var note))
        {
            note = new float[(int)(timbre.Envelope.Length(gate) * sampleRate) + 1];
            ToneVoice.Play(note, 0, midi, gateSamples / (float)sampleRate, 1f, timbre, sampleRate);
            notes[(midi, gateSamples, timbre)] = note;
        }
        Signal.Mix(target, start, note, velocity);
    }
}
