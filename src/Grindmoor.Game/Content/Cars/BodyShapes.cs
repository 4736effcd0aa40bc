using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Content.Cars;

/// <summary>
/// Typical proportions of each body style (<c>Resources/bodies.json</c>, checked at start-up); car models start
/// from these and change what sets them apart.
/// </summary>
public sealed class BodyShapes
{
    /// <summary>The data file, as a resource path.</summary>
    public const string DataFile = "bodies";

    private const string AssetPath = "bodies/shapes";

    private readonly Dictionary<BodyStyle, CarShape> shapes;

    private BodyShapes(Dictionary<BodyStyle, CarShape> shapes) => this.shapes = shapes;

    public CarShape this[BodyStyle style] => shapes[style];

    /// <summary>The body styles of the resource folder; a bad or missing data file fails with its name and the field at fault.</summary>
    public static BodyShapes Of(ResourceFolder assets)
    {
        if (assets.TryLoad<BodyShapes>(AssetPath) is { } bodies) return bodies;
        string file = DataFile + ".json";
        var text = assets.TryLoad<TextAsset>(DataFile) ?? throw new CarFileException(file, "$", "is missing from the resource folder");
        bodies = Parse(file, text.Text);
        assets.Register(AssetPath, bodies);
        return bodies;
    }

    /// <summary>Every body style must be in the file, each with a shape the car model can drive.</summary>
    public static BodyShapes Parse(string fileName, string json)
    {
        var list = DataFileJson.Read<BodyList>(json, (at, problem) => new CarFileException(fileName, at, problem));
        var shapes = new Dictionary<BodyStyle, CarShape>();
        foreach (var (name, shape) in list.Bodies)
        {
            string at = $"$.bodies.{name}";
            if (!CarFile.TryStyle(name, out var style)) throw new CarFileException(fileName, at, $"is not a body style; the styles are {CarFile.StyleNames}");
            var styled = shape with { Style = style };
            CarFile.CheckShape(styled, at, (ok, field, problem) =>
            {
                if (!ok) throw new CarFileException(fileName, field, problem);
            });
            shapes[style] = styled;
        }
        foreach (var style in Enum.GetValues<BodyStyle>())
            if (!shapes.ContainsKey(style)) throw new CarFileException(fileName, $"$.bodies.{CarFile.Camel(style.ToString())}", "is missing");
        return new BodyShapes(shapes);
    }

    private sealed record BodyList
    {
        public required Dictionary<string, CarShape> Bodies { get; init; }
    }
}
