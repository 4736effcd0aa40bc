using System.Runtime.InteropServices;

namespace Grindmoor.Game.Content.Audio;

/// <summary>
/// Sounds kept on disk between starts, so a start reads them instead of synthesising them again. A file is
/// named after the sound and the game assembly's build id: a build with other recipes makes and writes its
/// own, and the first write of a build clears the files of the others. A missing, short or unreadable file is
/// made afresh; a cache that cannot be written only costs the synthesis.
/// </summary>
internal static class SoundCache
{
    private const int Magic = 0x31534D47;
    private const string Extension = ".pcm";
    private static readonly string Build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private static int cleared;

    public static string FileOf(string folder, string name) => Path.Combine(folder, $"{name}-{Build}{Extension}");

    /// <summary>The sound from <paramref name="folder"/>, else made by <paramref name="make"/> and written there.</summary>
    public static SynthClip Get(string folder, string name, Func<SynthClip> make)
    {
        string file = FileOf(folder, name);
        if (TryRead(file, name) is { } kept) return kept;
        var clip = make();
        TryWrite(folder, file, clip);
        return clip;
    }

    private static SynthClip? TryRead(string file, string name)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var reader = new BinaryReader(stream);
            if (stream.Length < 13 || reader.ReadInt32() != Magic) return null;
            int rate = reader.ReadInt32();
            bool loops = reader.ReadBoolean();
            int count = reader.ReadInt32();
            if (rate <= 0 || count < 0 || stream.Length - stream.Position != (long)count * sizeof(float)) return null;
            var samples = new float[count];
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            return new SynthClip(name, samples, rate, loops);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryWrite(string folder, string file, SynthClip clip)
    {
        string part = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            if (Interlocked.Exchange(ref cleared, 1) == 0) ClearOtherBuilds(folder);
            using (var stream = File.Create(part))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(clip.SampleRate);
                writer.Write(clip.Loops);
                writer.Write(clip.Samples.Length);
                writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }
            // Whole or not at all: another start never reads half a file.
            File.Move(part, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the sound plays from memory all the same.
            }
        }
    }

    private static void ClearOtherBuilds(string folder)
    {
        foreach (string old in Directory.EnumerateFiles(folder, "*" + Extension))
            if (!old.EndsWith(Build + Extension, StringComparison.Ordinal)) File.Delete(old);
    }
}
