namespace Grindmoor.Game.Content.Maps;

/// <summary>A map data file that cannot be used, with the file and the field at fault.</summary>
public sealed class MapFileException(string file, string field, string problem)
    : Exception($"Map file {DataFileJson.Quote(file)}: {field} {problem}.")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
