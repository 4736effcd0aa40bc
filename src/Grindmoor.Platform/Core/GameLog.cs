namespace Grindmoor.Platform.Core;

/// <summary>The plain-text log: one line per message, no prefixes, to a file and the console.</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? file;
    private readonly bool console;
    private readonly object gate = new();

    public GameLog(string? filePath = null, bool console = true)
    {
        this.console = console;
        if (filePath is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Raised with every line written; the headless host collects them.</summary>
    public event Action<string>? Written;

    public void Write(string line)
    {
        lock (gate)
        {
            file?.WriteLine(line);
            if (console) Console.WriteLine(line);
        }
        Written?.Invoke(line);
    }

    public void Dispose() => file?.Dispose();
}
