using System.Diagnostics;

namespace Grindmoor.Platform.Tests.Storage;

/// <summary>A small tmpfs of a test's own, to fill up or to make read-only: real file system faults. Needs root on Linux.</summary>
public sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> Why = new(() =>
    {
        try
        {
            new ScratchMount(16).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    });

    public ScratchMount(int kilobytes)
    {
        Folder = Directory.CreateTempSubdirectory("grindmoor-mount-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
        }
        catch
        {
            Directory.Delete(Folder);
            throw;
        }
    }

    /// <summary>Null when this machine can mount one; else why not.</summary>
    public static string? Unavailable => OperatingSystem.IsLinux() ? Why.Value : "not Linux";

    public string Folder { get; }

    public void SetReadOnly(bool readOnly) => Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Folder);

    /// <summary>Writes a file until the file system is full; deleting it makes room again.</summary>
    public string Fill()
    {
        string filler = Path.Combine(Folder, "filler");
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            return filler;
        }
    }

    public void Dispose()
    {
        Run("umount", Folder);
        Directory.Delete(Folder);
    }

    private static void Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {errors.Trim()}");
    }
}
