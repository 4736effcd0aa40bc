/*
 * Checks that the sound cache makes a clip once, reads it back unchanged, and makes it again when
 * its file can't be used. Counting the runs of the callback passed to Get tells a cache hit from a
 * miss. The damage tests let Get write a good file, spoil it on disk, then call Get again and
 * compare the result with the good one. They depend on the byte layout: rate at offset 4, loop
 * flag at 8, sample count at 9, samples from 13, and a SHA-256 checksum in the last 32 bytes.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Game.Tests.Content.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every theory row an empty
    /// cache and keeps parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoor-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ASoundMadeOnceIsReadBackTheSameAtTheNextStart()
    {
        int made = 0;
        SynthClip Make()
        {
            made++;
            return SoundBank.Render(SoundBank.ClickSound);
        }
        var first = SoundCache.Get(folder, SoundBank.ClickSound, Make);
        var again = SoundCache.Get(folder, SoundBank.ClickSound, Make);
        Assert.Equal(1, made);
        Assert.Equal(first.Samples, again.Samples);
        Assert.Equal((first.SampleRate, first.Loops, first.Name), (again.SampleRate, again.Loops, again.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void AShortOrBrokenFileIsMadeAgainAndMended(int keep)
    {
        var clip = SoundCache.Get(folder, SoundBank.CountdownBeep, () => SoundBank.Render(SoundBank.CountdownBeep));
        string file = SoundCache.FileOf(folder, SoundBank.CountdownBeep);
        var bytes = File.ReadAllBytes(file);
        // The header takes 13 bytes and the checksum 32, so even a file with no samples has 45.
        // Keeping 0 leaves nothing, 12 cuts into the sample count, and 40 keeps the header but too
        // little for a checksum.
        File.WriteAllBytes(file, bytes[..keep]);
        int made = 0;
        var again = SoundCache.Get(folder, SoundBank.CountdownBeep, () => { made++; return SoundBank.Render(SoundBank.CountdownBeep); });
        Assert.Equal(1, made);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// A cache file is trusted only whole and as the game writes it: one of another rate (a rate of 1 crashed the
    /// audio device), of the wrong length, with a byte changed or not a regular file is made again and mended,
    /// with one log line naming it, even when whoever changed it sealed it with a new checksum.
    /// </summary>
    [Theory]
    [InlineData("rate 1", "has a sample rate of 1, which the game makes no sound at")]
    [InlineData("rate 1, not resealed", "is damaged (its checksum does not match)")]
    [InlineData("a sample changed", "is damaged (its checksum does not match)")]
    [InlineData("count larger than the samples", "not the 1000000 it says")]
    [InlineData("no samples", "not the 0 it says")]
    [InlineData("loop flag 7", "has a loop flag that is neither on nor off")]
    [InlineData("former format", "is not a sound cache file of this game")]
    [InlineData("link to /dev/zero", "cannot be read (it is a device, not a file)")]
    [InlineData("pipe", "cannot be read (it is a pipe, not a file)")]
    public void AFileTheGameDidNotWriteIsMadeAgainWithOneLogLine(string damage, string line)
    {
        var clip = SoundCache.Get(folder, SoundBank.CountdownBeep, () => SoundBank.Render(SoundBank.CountdownBeep));
        string file = SoundCache.FileOf(folder, SoundBank.CountdownBeep);
        var good = File.ReadAllBytes(file);
        var bytes = (byte[])good.Clone();
        bool reseal = true;
        switch (damage)
        {
            case "rate 1": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 1); break;
            case "rate 1, not resealed": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 1); reseal = false; break;
            case "a sample changed": bytes[100] ^= 0x10; reseal = false; break;
            case "count larger than the samples": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9), 1_000_000); break;
            // The 32 zero bytes only make room for the checksum that the reseal step writes over
            // them.
            case "no samples": bytes = [.. bytes[..9], 0, 0, 0, 0, .. new byte[32]]; break;
            case "loop flag 7": bytes[8] = 7; break;
            // The format before checksums: "GMS1", the header and the samples.
            case "former format": bytes = [.. "GMS1"u8, .. bytes[4..^32]]; reseal = false; break;
        }
        // Resealing makes the checksum right for the changed bytes, so the case reaches the check
        // on the field itself instead of stopping at the checksum.
        if (reseal) SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        // The path must be free first, because a symbolic link can't be created over an existing
        // file.
        File.Delete(file);
        if (damage == "link to /dev/zero") File.CreateSymbolicLink(file, "/dev/zero");
        else if (damage == "pipe") PlantedFiles.Pipe(file);
        else File.WriteAllBytes(file, bytes);

        var lines = new List<string>();
        var log = new GameLog(null, console: false);
        log.Written += lines.Add;
        int made = 0;
        var again = SoundCache.Get(folder, SoundBank.CountdownBeep, () => { made++; return SoundBank.Render(SoundBank.CountdownBeep); }, log);
        Assert.Equal(1, made);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.Equal(SoundBank.SampleRate, again.SampleRate);
        var only = Assert.Single(lines);
        Assert.StartsWith($"The sound cache file {file} ", only);
        Assert.Contains(line, only);
        Assert.EndsWith("; the sound is made again.", only);
        // For the link and the pipe this also shows that a regular file has taken their place:
        // reading /dev/zero would never reach an end.
        Assert.Equal(good, File.ReadAllBytes(file));

        // A further call must find the mended file good, so neither the callback count nor the log
        // grows.
        SoundCache.Get(folder, SoundBank.CountdownBeep, () => { made++; return clip; }, log);
        Assert.Equal((1, 1), (made, lines.Count));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTheSynthesis()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where the cache folder should be, so nothing can be written
        // beneath it, whatever rights the test runs with.
        string blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllBytes(blocked, []);
        var clip = SoundCache.Get(blocked, SoundBank.GoBeep, () => SoundBank.Render(SoundBank.GoBeep));
        Assert.Equal(SoundBank.Render(SoundBank.GoBeep).Samples, clip.Samples);
    }
}
