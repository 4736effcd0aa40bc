using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Content.Props;

/// <summary>
/// The kinds of prop the maps place, from the data file "props" (<c>Resources/props.json</c>): read and checked
/// once per resource folder, at start-up before the maps that name them. A kind's meshes are made on its
/// first use and kept.
/// </summary>
public sealed class PropCatalog
{
    /// <summary>The data file, as a resource path.</summary>
    public const string DataFile = "props";

    /// <summary>Where the read catalogue is kept among the resource folder's assets.</summary>
    private const string AssetPath = "prop_catalog";

    private readonly PropKindList data;
    private readonly Dictionary<string, PropKindData> kinds;
    private readonly Dictionary<string, PropPiece[]> pieces = new();

    public PropCatalog(PropKindList data)
    {
        this.data = data;
        kinds = data.Props.ToDictionary(p => p.Kind);
        Kinds = [.. data.Props.Select(p => p.Kind)];
        Breakable = [.. data.Props.Where(p => p.Breakable).Select(p => p.Kind)];
    }

    /// <summary>Every kind, in the file's order.</summary>
    public IReadOnlyList<string> Kinds { get; }

    /// <summary>The kinds that break, in the file's order.</summary>
    public IReadOnlyList<string> Breakable { get; }

    /// <summary>The catalogue of the resource folder; a bad or missing data file fails with its name and the field at fault.</summary>
    public static PropCatalog Of(ResourceFolder assets)
    {
        if (assets.TryLoad<PropCatalog>(AssetPath) is { } catalog) return catalog;
        string file = DataFile + ".json";
        var text = assets.TryLoad<TextAsset>(DataFile) ?? throw new PropFileException(file, "$", "is missing from the resource folder");
        catalog = new PropCatalog(PropFile.Parse(file, text.Text));
        assets.Register(AssetPath, catalog);
        return catalog;
    }

    public PropKindData this[string kind] =>
        kinds.TryGetValue(kind, out var k) ? k : throw new ArgumentException($"No prop called \"{kind}\".", nameof(kind));

    public bool IsBreakable(string kind) => this[kind].Breakable;

    public PropPiece[] Pieces(string kind)
    {
        if (pieces.TryGetValue(kind, out var hit)) return hit;
        return pieces[kind] = PropMesher.Pieces(this[kind], data.Colors);
    }
}
