using System.Buffers.Binary;
using System.Security.Cryptography;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>--record writes a run down and --replay plays it back to the same end, from a real file.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string File(string name) => Path.Combine(folder, name);

    // With a seed, and with none (the recording draws one and keeps it).
    [Theory]
    [InlineData(1, "7")]
    [InlineData(4, null)]
    public void AReplayPaysWhatTheRecordedRunPaidAndLeavesTheSameStore(int scene, string? seed)
    {
        string[] seeded = seed is null ? [] : ["--seed", seed];
        var recorded = RepeatableRunTests.Play(File("recorded.db"), ["--scene", $"{scene}", "--autoplay", .. seeded, "--record", File("run.gmr")]);
        var replayed = RepeatableRunTests.Play(File("replayed.db"), "--replay", File("run.gmr"));
        Assert.Equal(recorded, replayed);
    }

    /// <summary>
    /// A run recorded in the window (uneven frame times, the window's size, the real input devices) replays the
    /// same headless and in the window again.
    /// </summary>
    [WindowFact]
    public void ARunRecordedInTheWindowReplaysTheSameHeadlessAndInTheWindow()
    {
        var recorded = Play(File("recorded.db"), "--scene", "1", "--autoplay", "--record", File("window.gmr"));
        Assert.Equal(recorded, RepeatableRunTests.Play(File("headless.db"), "--replay", File("window.gmr")));
        Assert.Equal(recorded, Play(File("window.db"), "--replay", File("window.gmr")));
    }

    /// <summary>As <see cref="RepeatableRunTests.Play"/>, in the window.</summary>
    private static RepeatableRunTests.Run Play(string store, params string[] args) => RepeatableRunTests.Play(store, windowed: true, args);

    /// <summary>A short recording of the menu, to damage.</summary>
    private byte[] Recording()
    {
        var r = GameProcess.Run("--headless", "--frames", "30", "--store", File("short.db"), "--record", File("short.gmr"));
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        return System.IO.File.ReadAllBytes(File("short.gmr"));
    }

    private static byte[] Resealed(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32)).CopyTo(copy, copy.Length - 32);
        return copy;
    }

    [Theory]
    [InlineData("foreign", "is not a Grindmoor 2 replay")]
    [InlineData("empty", "is not a Grindmoor 2 replay")]
    [InlineData("flipped", "is damaged (its checksum does not match)")]
    [InlineData("cut", "is damaged (its checksum does not match)")]
    [InlineData("newer", "has format 9; this game plays formats 1 to 2")]
    [InlineData("garbled", "is damaged (")]
    [InlineData("missing", "could not be read")]
    public void ADamagedOrForeignReplayIsRefusedWithAMessage(string damage, string message)
    {
        var good = Recording();
        byte[]? bytes = damage switch
        {
            "foreign" => "PK\u0003\u0004 not a replay at all, but long enough to pass for one at first sight"u8.ToArray(),
            "empty" => [],
            "flipped" => Flip(good, good.Length / 2),
            "cut" => good[..^10],
            "newer" => Resealed(WithVersion(good, 9)),
            // A valid checksum over a body whose counts run past its end: a file written by something else.
            "garbled" => Resealed([.. good[..10], .. Enumerable.Repeat((byte)0xFF, 40), .. new byte[32]]),
            _ => null,
        };
        string path = File("bad.gmr");
        if (bytes is not null) System.IO.File.WriteAllBytes(path, bytes);

        var r = GameProcess.Run("--headless", "--replay", path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
        Assert.Contains(path, r.Errors);
    }

    [Fact]
    public void AReplayNeverPlaysIntoAnExistingStore()
    {
        Recording();
        var r = GameProcess.Run("--headless", "--replay", File("short.gmr"), "--store", File("short.db"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--store with --replay must name a new file", r.Errors);
    }

    /// <summary>
    /// --record writes only a new file or over a replay: a pipe, a device node, a link or another file is refused
    /// before the run (no store is opened) with exit 2, and left as it was.
    /// </summary>
    [Theory]
    [InlineData("pipe", "it is a pipe")]
    [InlineData("device", "it is a device")]
    [InlineData("link", "it is a link")]
    [InlineData("text file", "it is a file that is not a replay")]
    [InlineData("folder", "it is a folder")]
    public void RecordRefusesWhatIsNotANewFileOrAReplayBeforeTheRun(string kind, string message)
    {
        string path = File("target.gmr"), outside = File("outside.txt");
        System.IO.File.WriteAllText(outside, "keep me");
        switch (kind)
        {
            case "pipe": PlantedFiles.Pipe(path); break;
            case "device": if (PlantedFiles.Device(path) is null) return; break;
            case "link": PlantedFiles.Link(path, outside); break;
            case "text file": System.IO.File.WriteAllText(path, "notes"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        string before = PlantedFiles.KindAt(path);
        var r = GameProcess.Run("--headless", "--frames", "30", "--store", File("prefs.db"), "--record", path);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Contains($"--record {path}: {message}", r.Errors);
        Assert.False(System.IO.File.Exists(File("prefs.db")), "the run started");
        Assert.Equal(before, PlantedFiles.KindAt(path));
        Assert.Equal("keep me", System.IO.File.ReadAllText(outside));
        if (kind == "text file") Assert.Equal("notes", System.IO.File.ReadAllText(path));
    }

    /// <summary>--replay reads only a regular file within the replay limit: a device, a pipe or a huge file is refused at once, with exit 2.</summary>
    [Theory]
    [InlineData("/dev/zero", "could not be read: it is a device, not a file")]
    [InlineData("pipe", "could not be read: it is a pipe, not a file")]
    [InlineData("link to /dev/zero", "could not be read: it is a device, not a file")]
    [InlineData("huge", "could not be read: it is larger than")]
    public void ReplayRefusesWhatIsNotAReplayFileAtOnce(string kind, string message)
    {
        string path = kind switch
        {
            "pipe" => PlantedFiles.Pipe(File("pipe.gmr")),
            "link to /dev/zero" => PlantedFiles.Link(File("zero.gmr"), "/dev/zero"),
            "huge" => PlantedFiles.Sparse(File("huge.gmr"), 1L << 36),
            _ => kind,
        };
        var r = GameProcess.Run("--headless", "--replay", path);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Contains($"The replay {path} {message}", r.Errors);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        return copy;
    }
}
