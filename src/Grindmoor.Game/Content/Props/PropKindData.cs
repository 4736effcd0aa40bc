namespace Grindmoor.Game.Content.Props;

/// <summary>One kind of prop a map may place ("lamp", "container"), as the data file "props" describes it.</summary>
public sealed record PropKindData
{
    /// <summary>The name maps place it by.</summary>
    public required string Kind { get; init; }

    /// <summary>Whether it falls apart into its pieces when hit; a solid prop is one piece that never moves.</summary>
    public required bool Breakable { get; init; }

    /// <summary>[least, most] damage points a break adds, both counted; breakable props only.</summary>
    public int[]? Points { get; init; }

    public required PropPieceData[] Pieces { get; init; }
}

/// <summary>One piece of a prop: where it turns, the box that keeps it apart from the others, and its shapes.</summary>
public sealed record PropPieceData
{
    public required string Name { get; init; }

    /// <summary>[x, y, z] of the piece's centre in the prop, metres.</summary>
    public required float[] Center { get; init; }

    /// <summary>[width, height, depth] of its box, around its centre.</summary>
    public required float[] Box { get; init; }

    public required PropShapeData[] Shapes { get; init; }
}

/// <summary>A box (with a bevel on its edges), a wedge (full height at +z, nothing at -z) or an upright cylinder.</summary>
public sealed record PropShapeData
{
    /// <summary>box, wedge or cylinder.</summary>
    public required string Shape { get; init; }

    /// <summary>[x, y, z] of its centre in the prop, metres.</summary>
    public required float[] At { get; init; }

    /// <summary>A colour of the file's list, by name.</summary>
    public required string Color { get; init; }

    /// <summary>[width, height, depth] of a box or a wedge.</summary>
    public float[]? Size { get; init; }

    /// <summary>Metres cut off a box's edges at 45°.</summary>
    public float Bevel { get; init; }

    public float? Radius { get; init; }

    public float? Height { get; init; }

    /// <summary>Flat sides round a cylinder.</summary>
    public int? Sides { get; init; }
}

/// <summary>The prop data file: the colours by name and the kinds of prop.</summary>
public sealed record PropKindList
{
    /// <summary>[red, green, blue], each 0 to 1, by name.</summary>
    public required Dictionary<string, float[]> Colors { get; init; }

    public required PropKindData[] Props { get; init; }
}
