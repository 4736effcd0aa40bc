namespace Grindmoor.Game.Content.Props;

/// <summary>A prop data file that cannot be used, with the file and the field at fault.</summary>
public sealed class PropFileException(string file, string field, string problem)
    : Exception($"Prop file {DataFileJson.Quote(file)}: {field} {problem}.")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
