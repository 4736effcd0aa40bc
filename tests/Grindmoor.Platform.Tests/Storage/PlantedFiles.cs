using System.Diagnostics;

namespace Grindmoor.Platform.Tests.Storage;

/// <summary>Real pipes, device nodes, links and sparse files for the tests to point the game at, each made in a test's own folder.</summary>
public static class PlantedFiles
{
    /// <summary>A named pipe (mkfifo) at <paramref name="path"/>.</summary>
    public static string Pipe(string path)
    {
        Assert.True(Run("mkfifo", path), $"mkfifo {path} failed");
        return path;
    }

    /// <summary>
    /// A character device like /dev/null (mknod, as root), or null where nodes cannot be made. Tests write at
    /// their own node, never at the machine's: code that wrongly replaces it replaces only the test's.
    /// </summary>
    public static string? Device(string path) => Run("mknod", path, "c", "1", "3") ? path : null;

    public static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>A sparse file of <paramref name="length"/> bytes: it reports its length but takes no room.</summary>
    public static string Sparse(string path, long length)
    {
        using var f = File.Create(path);
        f.SetLength(length);
        return path;
    }

    /// <summary>What stands at <paramref name="path"/>, a link itself not followed: "regular file", "symbolic link", "fifo", "character special file", "directory"… or "none".</summary>
    public static string KindAt(string path)
    {
        if (!Path.Exists(path)) return "none";
        var info = new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true };
        using var p = Process.Start(info)!;
        string kind = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return kind == "regular empty file" ? "regular file" : kind;
    }

    private static bool Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
