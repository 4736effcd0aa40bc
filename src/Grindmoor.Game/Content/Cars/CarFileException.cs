namespace Grindmoor.Game.Content.Cars;

/// <summary>A car data file that cannot be used, with the file and the field at fault.</summary>
public sealed class CarFileException(string file, string field, string problem)
    : Exception($"Car file {DataFileJson.Quote(file)}: {field} {problem}.")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
