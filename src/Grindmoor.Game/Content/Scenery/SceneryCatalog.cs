using Grindmoor.Game.Content.Props;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Scenery;

/// <summary>
/// The kinds of scenery the maps place, from the data file "scenery" (<c>Resources/scenery.json</c>): read and
/// checked once per resource folder, at start-up before the maps that name them. A kind's meshes are made on
/// its first use and kept, so every copy of a kind shares them and is drawn in one instanced call.
/// </summary>
public sealed class SceneryCatalog
{
    /// <summary>The data file, as a resource path.</summary>
    public const string DataFile = "scenery";

    /// <summary>Where the read catalogue is kept among the resource folder's assets.</summary>
    private const string AssetPath = "scenery_catalog";

    private readonly SceneryKindList data;
    private readonly Dictionary<string, SceneryKindData> kinds;
    private readonly Dictionary<string, (Mesh Near, Mesh? Far)> meshes = new();

    public SceneryCatalog(SceneryKindList data)
    {
        this.data = data;
        kinds = data.Kinds.ToDictionary(k => k.Kind);
        Kinds = [.. data.Kinds.Select(k => k.Kind)];
    }

    /// <summary>Every kind, in the file's order.</summary>
    public IReadOnlyList<string> Kinds { get; }

    /// <summary>The catalogue of the resource folder; a bad or missing data file fails with its name and the field at fault.</summary>
    public static SceneryCatalog Of(ResourceFolder assets)
    {
        if (assets.TryLoad<SceneryCatalog>(AssetPath) is { } catalog) return catalog;
        string file = DataFile + ".json";
        var text = assets.TryLoad<TextAsset>(DataFile) ?? throw new SceneryFileException(file, "$", "is missing from the resource folder");
        catalog = new SceneryCatalog(SceneryFile.Parse(file, text.Text));
        assets.Register(AssetPath, catalog);
        return catalog;
    }

    public SceneryKindData this[string kind] =>
        kinds.TryGetValue(kind, out var k) ? k : throw new ArgumentException($"No scenery called \"{kind}\".", nameof(kind));

    /// <summary>The kind's mesh, and its far mesh when it has far shapes.</summary>
    public (Mesh Near, Mesh? Far) Meshes(string kind)
    {
        if (meshes.TryGetValue(kind, out var hit)) return hit;
        var k = this[kind];
        return meshes[kind] = (Build(kind, k.Shapes), k.Far is { } far ? Build(kind + " far", far) : null);
    }

    private Mesh Build(string name, PropShapeData[] shapes)
    {
        var b = new MeshBuilder(name);
        foreach (var s in shapes) PropMesher.AddShape(b, s, data.Colors);
        return b.Build();
    }
}
