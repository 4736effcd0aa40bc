/*
 * Exercises RegularFile on real file system entries: reading under a byte limit, replacing a
 * file's content, and telling what kind of thing a path names. xUnit builds a new instance for
 * each test case, so the field initialiser gives every case its own temporary folder and Dispose
 * removes it with whatever was planted there. The entries are made through PlantedFiles, while the
 * /dev and /proc paths are used directly and need a system that has them.
 */
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-regular-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// What is not a regular file is refused before it is opened (a pipe would block, /dev/zero never ends), and a
    /// file is counted as it is read: /proc's files report no length at all.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "it is a device, not a file")]
    [InlineData("pipe", "it is a pipe, not a file")]
    [InlineData("link to /dev/zero", "it is a device, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("/proc/self/maps", "it is larger than 100 bytes")]
    [InlineData("sparse", "it is larger than 100 bytes")]
    [InlineData("missing", "Could not find file")]
    public async Task WhatIsNotARegularFileWithinTheLimitIsRefusedAtOnce(string kind, string message)
    {
        // Kinds that need something planted are turned into a path here; the rest, such as
        // /dev/zero, are already paths and pass through unchanged.
        string path = kind switch
        {
            "pipe" => PlantedFiles.Pipe(At("pipe")),
            "link to /dev/zero" => PlantedFiles.Link(At("zero"), "/dev/zero"),
            "folder" => folder,
            "sparse" => PlantedFiles.Sparse(At("sparse"), 1L << 40),
            "missing" => At("missing"),
            _ => kind,
        };
        // Read runs on a pool thread because opening a pipe with no writer can block: the race
        // against a 60 second delay turns a hang into a failed assertion.
        var read = Task.Run(() => RegularFile.Read(path, 100));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(60))) == read, $"reading {kind} did not end");
        Assert.Contains(message, (await Assert.ThrowsAnyAsync<IOException>(() => read)).Message);
    }

    [Fact]
    public void AFileUpToTheLimitIsReadWhole()
    {
        // The cast wraps at 256, and as 7 is odd the values repeat only every 256 bytes, so most
        // misplaced or lost pieces would show up in the comparison.
        var bytes = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(At("f"), bytes);
        // The limit equals the length exactly, which pins it as inclusive.
        Assert.Equal(bytes, RegularFile.Read(At("f"), bytes.Length));
        Assert.Equal(bytes, RegularFile.Read(PlantedFiles.Link(At("link"), At("f")), bytes.Length));
    }

    /// <summary>A write that fails half-way leaves the file it was to replace as it was, and no part file beside it.</summary>
    [Fact]
    public void AFailedWriteLeavesTheOldFileWhole()
    {
        File.WriteAllText(At("save"), "good");
        // The callback throws after four bytes have gone to the stream, and the exception must
        // come out of Write to the caller.
        Assert.Throws<IOException>(() => RegularFile.Write(At("save"), s =>
        {
            s.Write("half"u8);
            throw new IOException("the disk is full");
        }));
        Assert.Equal("good", File.ReadAllText(At("save")));
        // The whole folder is listed, so a leftover fails the test whatever its name.
        Assert.Equal([At("save")], Directory.GetFileSystemEntries(folder));

        RegularFile.Write(At("save"), s => s.Write("better"u8));
        Assert.Equal("better", File.ReadAllText(At("save")));
        Assert.Equal([At("save")], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void WhatAPathNamesIsTold()
    {
        File.WriteAllText(At("file"), "");
        Assert.Null(RegularFile.OtherKind(At("file")));
        // Null covers both a regular file and a path with nothing there, so null alone does not
        // prove that the file exists.
        Assert.Null(RegularFile.OtherKind(At("nothing")));
        // A link is reported as itself, even when it leads to a regular file or to nothing,
        // whereas Read follows one to its target.
        Assert.Equal("a link", RegularFile.OtherKind(PlantedFiles.Link(At("link"), At("file"))));
        Assert.Equal("a link", RegularFile.OtherKind(PlantedFiles.Link(At("dangling"), At("gone"))));
        Assert.Equal("a pipe", RegularFile.OtherKind(PlantedFiles.Pipe(At("pipe"))));
        Assert.Equal("a device", RegularFile.OtherKind("/dev/null"));
        Assert.Equal("a folder", RegularFile.OtherKind(folder));
    }
}
