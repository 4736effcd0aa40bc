using Grindmoor.Game.Content.Props;

namespace Grindmoor.Game.Content.Scenery;

/// <summary>
/// One kind of scenery a map may place ("oak", "farmhouse", "crane"), as the data file "scenery" describes it:
/// looks only, never a collider, made of the shapes props are made of.
/// </summary>
public sealed record SceneryKindData
{
    /// <summary>The name maps place it by.</summary>
    public required string Kind { get; init; }

    /// <summary>Its shapes, in its own metres (x right along a row, y up, z back) round its foot.</summary>
    public required PropShapeData[] Shapes { get; init; }

    /// <summary>Fewer shapes drawn instead past <see cref="FarDistance"/>; none draws the full shapes at every distance.</summary>
    public PropShapeData[]? Far { get; init; }

    /// <summary>Metres (at quality 1) past which the far shapes are drawn.</summary>
    public float FarDistance { get; init; } = 90f;

    /// <summary>Metres (at quality 1, stretched by the level's detail) past which nothing is drawn; none draws it into the fog.</summary>
    public float? DrawDistance { get; init; }
}

/// <summary>The scenery data file: the colours by name and the kinds.</summary>
public sealed record SceneryKindList
{
    /// <summary>[red, green, blue], each 0 to 1, by name.</summary>
    public required Dictionary<string, float[]> Colors { get; init; }

    public required SceneryKindData[] Kinds { get; init; }
}
