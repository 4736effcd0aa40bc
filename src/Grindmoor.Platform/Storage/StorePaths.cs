namespace Grindmoor.Platform.Storage;

/// <summary>Where saves and the log live unless a command-line option or the environment says otherwise.</summary>
public static class StorePaths
{
    /// <summary>Environment variable naming the preference store file.</summary>
    public const string StoreVariable = "GRINDMOOR_STORE";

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

    /// <summary>The store file: the option if given, else the environment variable, else the data folder.</summary>
    public static string Store(string? option) =>
        option ?? (Environment.GetEnvironmentVariable(StoreVariable) is { Length: > 0 } env ? env : Path.Combine(DataFolder, "prefs.db"));

    /// <summary>The folder of files the game can make again (made sounds), beside the store.</summary>
    public static string Cache(string storePath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, "cache");

    /// <summary>The log file, beside the store.</summary>
    public static string Log(string storePath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, "grindmoor2.log");
}
