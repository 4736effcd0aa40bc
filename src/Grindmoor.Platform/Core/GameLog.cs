using System.Text;

namespace Grindmoor.Platform.Core;

/// <summary>
/// The plain-text log: one line per message, no prefixes, to a file and the console. A log file that cannot be
/// opened or written (read-only folder, full disk) never stops the game: that is said once on the error
/// console and the lines still reach the console; writing is tried again with every line.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly string? filePath;
    private readonly bool console;
    private readonly object gate = new();
    private FileStream? file;
    private bool failed;

    public GameLog(string? filePath = null, bool console = true)
    {
        this.filePath = filePath;
        this.console = console;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = Open(filePath);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            Failed(e);
        }
    }

    /// <summary>Raised with every line written; the headless host collects them.</summary>
    public event Action<string>? Written;

    public void Write(string line)
    {
        lock (gate)
        {
            WriteToFile(line);
            if (console) Console.WriteLine(line);
        }
        Written?.Invoke(line);
    }

    private void WriteToFile(string line)
    {
        if (filePath is null) return;
        try
        {
            // Unbuffered: each line reaches the file whole or not at all, and a failed line leaves nothing behind to retry.
            file ??= Open(filePath);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (IsFileFault(e))
        {
            Failed(e);
        }
    }

    private static FileStream Open(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private void Failed(Exception e)
    {
        if (failed) return;
        failed = true;
        Console.Error.WriteLine($"The log file {filePath} cannot be written ({e.Message}); {(console ? "its lines go to the console only" : "its lines are not kept")}.");
    }

    public void Dispose() => file?.Dispose();
}
