using System.Text;

namespace Grindmoor.Platform.Storage;

/// <summary>Where saves and the log live unless a command-line option or the environment says otherwise.</summary>
public static class StorePaths
{
    /// <summary>Environment variable naming the preference store file.</summary>
    public const string StoreVariable = "GRINDMOOR_STORE";

    /// <summary>Longest file name and path the file systems we run on accept (NAME_MAX and PATH_MAX on Linux), in UTF-8 bytes.</summary>
    private const int MaxName = 255, MaxPath = 4095;

    /// <summary>The user's data folder: $XDG_DATA_HOME (or ~/.local/share) on Linux, %LOCALAPPDATA% on Windows,
    /// ~/Library/Application Support on macOS; a folder "Grindmoor2" inside it.</summary>
    public static string DataFolder
    {
        get
        {
            string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "Grindmoor2");
        }
    }

    /// <summary>
    /// The store file: the option if given, else the environment variable, else the data folder. A path that
    /// cannot be a store file (empty, too long, or naming a folder, a device, a pipe or a socket) is an
    /// <see cref="ArgumentException"/> saying so; nothing is touched.
    /// </summary>
    public static string Store(string? option)
    {
        if (option is not null) return Checked(option, "--store");
        if (Environment.GetEnvironmentVariable(StoreVariable) is { Length: > 0 } env) return Checked(env, StoreVariable);
        return Path.Combine(DataFolder, "prefs.db");
    }

    /// <summary>The folder of files the game can make again (made sounds), beside the store.</summary>
    public static string Cache(string storePath) => Beside(storePath, "cache");

    /// <summary>The folder of replays the player saved, beside the store.</summary>
    public static string Replays(string storePath) => Beside(storePath, "replays");

    /// <summary>The log file, beside the store.</summary>
    public static string Log(string storePath) => Beside(storePath, "grindmoor2.log");

    private static string Beside(string storePath, string name) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, name);

    private static string Checked(string path, string source)
    {
        if (path.Length == 0 || path.Contains('\0')) throw new ArgumentException($"{source} needs the path of a store file, not \"{path.Replace("\0", "\\0")}\".");
        string full = Path.GetFullPath(path);
        if (Encoding.UTF8.GetByteCount(full) > MaxPath || full.Split(Path.DirectorySeparatorChar).Any(n => Encoding.UTF8.GetByteCount(n) > MaxName))
            throw new ArgumentException($"{source} names a path longer than the file system allows ({full.Length} characters; at most {MaxName} in one name).");
        string? kind = Directory.Exists(full) || Path.EndsInDirectorySeparator(full) ? "a folder" : FileKind.OtherThanFile(full);
        if (kind is not null) throw new ArgumentException($"{source} names {full}, which is {kind}, not a store file.");
        return path;
    }
}
