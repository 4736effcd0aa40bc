/*
 * Writes a 44-byte header followed by the samples, relying on BinaryWriter's little-endian output,
 * which WAV requires.
 */
using Grindmoor.Game.Content.Audio;

namespace Grindmoor.SoundBaker;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static void Write(string path, SynthClip clip)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts everything after this field: 36 header bytes plus the samples.
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        // A sample of 1.0 becomes 32767; louder ones are clamped instead of wrapping round.
        foreach (float s in clip.Samples) writer.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
