/*
 * Starts the game headless as a separate process, with store paths it must refuse and with disks
 * it cannot write to. Each case checks the exit code first, then the text the run printed: a
 * refused path ends with 2, while an unwritable disk still ends with 0. xUnit builds a new
 * instance for each case, so every case has its own temporary folder, removed by Dispose.
 */
using System.Diagnostics;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>Store paths that cannot hold a store, and a log that cannot be written, through the real game.</summary>
public sealed class StoreOptionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-store-option-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("pipe", "which is a pipe, not a store file")]
    [InlineData("device", "/dev/null, which is a device, not a store file")]
    [InlineData("folder", "which is a folder, not a store file")]
    [InlineData("empty", "--store needs the path of a store file")]
    [InlineData("long name", "--store names a path longer than the file system allows")]
    public void AStorePathThatCannotHoldAStoreIsRefusedWithTwoAndLeftAsItIs(string kind, string message)
    {
        string path = kind switch
        {
            "pipe" => MakePipe(),
            "device" => "/dev/null",
            "folder" => folder,
            "empty" => "",
            _ => Path.Combine(folder, new string('n', 300)),
        };
        // Taken after the path is made, so the pipe case counts its own pipe in both listings.
        var before = Directory.GetFileSystemEntries(folder);
        var r = GameProcess.Run("--headless", "--frames", "1", "--store", path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder));
        // Files made beside /dev/null would land in /dev, where the folder comparison cannot see
        // them.
        Assert.False(File.Exists("/dev/null-wal") || File.Exists("/dev/grindmoor2.log"));
    }

    [Fact]
    public void TheStoreVariableIsCheckedAsTheOptionIs()
    {
        string pipe = MakePipe();
        // No --store is passed, so the path can reach the game only through the variable.
        var r = GameProcess.Run(new Dictionary<string, string?> { ["GRINDMOOR_STORE"] = pipe }, "--headless", "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"GRINDMOOR_STORE names {pipe}, which is a pipe", r.Errors);
        Assert.Equal([pipe], Directory.GetFileSystemEntries(folder));
    }

    [MountFact]
    public void InAReadOnlyFolderTheGameRunsWithoutItsLogFileAndSaysSo()
    {
        using var disk = new ScratchMount(64);
        disk.SetReadOnly(true);
        var r = GameProcess.Run("--headless", "--frames", "30", "--store", Path.Combine(disk.Folder, "prefs.db"));
        // Assert.True, unlike Assert.Equal, can carry the game's output into the failure message.
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains($"The log file {Path.Combine(disk.Folder, "grindmoor2.log")} cannot be written", r.Errors);
        Assert.Contains("this run plays without saving", r.Output);
    }

    [MountFact]
    public void OnAFullDiskTheGameRunsAndItsLogSaysOnceThatItCannotBeWritten()
    {
        using var disk = new ScratchMount(256);
        disk.Fill();
        var r = GameProcess.Run("--headless", "--frames", "30", "--store", Path.Combine(disk.Folder, "prefs.db"));
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        // Fails on no matching line as well as on two, so a warning repeated over the 30 frames is
        // caught.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("Preference store", r.Output);
    }

    private string MakePipe()
    {
        string path = Path.Combine(folder, "pipe");
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // mkfifo fails if the name exists, so call this once per test.
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
