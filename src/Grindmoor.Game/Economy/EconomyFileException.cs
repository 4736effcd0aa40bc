namespace Grindmoor.Game.Economy;

/// <summary>An economy data file that cannot be used, with the file and the field at fault.</summary>
public sealed class EconomyFileException(string file, string field, string problem)
    : Exception($"Economy file \"{file}\": {field} {problem}.")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
