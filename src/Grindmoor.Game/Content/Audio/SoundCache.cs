using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.Content.Audio;

/// <summary>
/// Sounds kept on disk between starts, so a start reads them instead of synthesising them again. A file is
/// named after the sound and the game assembly's build id: a build with other recipes makes and writes its
/// own, and the first write of a build clears the files of the others. A file is "GMS2", the sample rate, the
/// loop flag, the sample count, the samples and a SHA-256 of all that; it is trusted only when all of it holds
/// and its rate is one the game makes sounds at (the audio device fails natively on others). A missing file is
/// made afresh; a damaged one too, with one log line; a cache that cannot be written only costs the synthesis.
/// </summary>
internal static class SoundCache
{
    private static readonly byte[] Magic = "GMS2"u8.ToArray();
    private const int HeaderBytes = 13, HashBytes = 32;

    /// <summary>Larger than any sound of the game (the longest tune takes 6 MB).</summary>
    private const int MaxFileBytes = 64 << 20;

    private const string Extension = ".pcm";
    private static readonly string Build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private static int cleared;

    public static string FileOf(string folder, string name) => Path.Combine(folder, $"{name}-{Build}{Extension}");

    /// <summary>The sound from <paramref name="folder"/>, else made by <paramref name="make"/> and written there; a damaged file is told to <paramref name="log"/>.</summary>
    public static SynthClip Get(string folder, string name, Func<SynthClip> make, GameLog? log = null)
    {
        string file = FileOf(folder, name);
        if (Read(file, name, out string? damage) is { } kept) return kept;
        if (damage is not null) log?.Write($"The sound cache file {file} {damage}; the sound is made again.");
        var clip = make();
        TryWrite(folder, file, clip);
        return clip;
    }

    /// <summary>The kept sound, or null: <paramref name="damage"/> says what is wrong with a file that is there.</summary>
    private static SynthClip? Read(string file, string name, out string? damage)
    {
        damage = null;
        byte[] bytes;
        try
        {
            if (!Path.Exists(file)) return null;
            bytes = RegularFile.Read(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = $"cannot be read ({e.Message.TrimEnd('.')})";
            return null;
        }
        damage = Damage(bytes);
        if (damage is not null) return null;
        var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes, bytes.Length - HeaderBytes - HashBytes)).ToArray();
        return new SynthClip(name, samples, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)), bytes[8] == 1);
    }

    /// <summary>What is wrong with a cache file's bytes, or null when it is whole and holds a sound the game could have made.</summary>
    private static string? Damage(byte[] bytes)
    {
        if (bytes.Length < HeaderBytes + HashBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return "is not a sound cache file of this game";
        int body = bytes.Length - HashBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body))) return "is damaged (its checksum does not match)";
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        if (rate is not (SoundBank.SampleRate or SoundBank.AmbienceRate)) return $"has a sample rate of {rate}, which the game makes no sound at";
        if (bytes[8] > 1) return "has a loop flag that is neither on nor off";
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(9));
        if (count < 1 || (long)count * sizeof(float) != body - HeaderBytes) return $"holds {body - HeaderBytes} bytes of samples, not the {count} it says";
        return null;
    }

    private static void TryWrite(string folder, string file, SynthClip clip)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (Interlocked.Exchange(ref cleared, 1) == 0) ClearOtherBuilds(folder);
            var bytes = new byte[HeaderBytes + clip.Samples.Length * sizeof(float) + HashBytes];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), clip.SampleRate);
            bytes[8] = clip.Loops ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9), clip.Samples.Length);
            MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(bytes.AsSpan(HeaderBytes));
            int body = bytes.Length - HashBytes;
            SHA256.HashData(bytes.AsSpan(0, body), bytes.AsSpan(body));
            // Whole or not at all: another start never reads half a file.
            RegularFile.Write(file, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the sound plays from memory all the same.
        }
    }

    private static void ClearOtherBuilds(string folder)
    {
        foreach (string old in Directory.EnumerateFiles(folder, "*" + Extension))
            if (!old.EndsWith(Build + Extension, StringComparison.Ordinal)) File.Delete(old);
    }
}
