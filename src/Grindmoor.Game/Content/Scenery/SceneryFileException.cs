namespace Grindmoor.Game.Content.Scenery;

/// <summary>A scenery data file that cannot be used, with the file and the field at fault.</summary>
public sealed class SceneryFileException(string file, string field, string problem)
    : Exception($"Scenery file {DataFileJson.Quote(file)}: {field} {problem}.")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
