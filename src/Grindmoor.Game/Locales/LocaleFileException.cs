namespace Grindmoor.Game.Locales;

/// <summary>A text table that cannot be used, with the file and the key at fault.</summary>
public sealed class LocaleFileException(string file, string key, string problem)
    : Exception($"Text table \"{file}\": {key} {problem}.")
{
    public string File { get; } = file;

    public string Key { get; } = key;
}
