namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// One map, as its data file in the resource folder "maps" describes it. Distances are metres, angles
/// degrees (yaw turns clockwise seen from above, from facing -Z), speeds km/h; positions are [x, y, z] unless said otherwise.
/// </summary>
public sealed record MapData
{
    public required string Name { get; init; }

    /// <summary>Build index of the map's scene, 1 to 25.</summary>
    public required int BuildIndex { get; init; }

    /// <summary>Mode number of the scene: 0 Crash Time, 1 Parking, 2 No Crash, 3 Destruction Derby, 4 Crash Time with its own music, 5 free driving or racing (no mode controller).</summary>
    public required int Mode { get; init; }

    /// <summary>Which list of the menu shows the map: crash_time, no_crash, destruction_derby, parking, race or free_driving.</summary>
    public required string List { get; init; }

    /// <summary>Seed for everything the builder places at random (building shapes, colours).</summary>
    public int Seed { get; init; } = 1;

    public GroundData Ground { get; init; } = new();

    public RoadData[] Roads { get; init; } = [];

    /// <summary>City blocks: a grid of roads with buildings filling the cells.</summary>
    public GridData[] Grids { get; init; } = [];

    /// <summary>Traffic cars per 100 m of lane; 0 for none.</summary>
    public float TrafficDensity { get; init; }

    public BuildingData[] Buildings { get; init; } = [];

    public PropData[] Props { get; init; } = [];

    /// <summary>Breakable props lined up along the kerbs of every road at ground level; none when absent.</summary>
    public RoadsideData? Roadside { get; init; }

    /// <summary>Crash Time stop triggers: driving into one stops the car.</summary>
    public BoxData[] StopTriggers { get; init; } = [];

    /// <summary>Crash Time pick-ups on the road, taken by driving through them before the first crash.</summary>
    public PickupData[] Pickups { get; init; } = [];

    public required PoseData Spawn { get; init; }

    /// <summary>Where derby opponents start.</summary>
    public PoseData[] AiSpawns { get; init; } = [];

    /// <summary>The slots of a parking lot, in order: one drawn at random holds the spot, every other one a parked car.</summary>
    public PoseData[] ParkingSlots { get; init; } = [];

    public PoseData[] Checkpoints { get; init; } = [];

    /// <summary>A walled arena around the centre (derby).</summary>
    public ArenaData? Arena { get; init; }

    /// <summary>Sea or harbour basins, each edged on its land sides by a beach or a quay.</summary>
    public WaterData[] Water { get; init; } = [];

    /// <summary>What stands round the play for looks only (trees, fields, distant houses, cranes): kinds of the data file "scenery", never a collider.</summary>
    public SceneryData[] Scenery { get; init; } = [];

    /// <summary>Crash Time dollar targets of the bronze, silver and gold medals; a map without them awards none.</summary>
    public MedalsData? Medals { get; init; }
}

public sealed record MedalsData
{
    public required int Bronze { get; init; }

    public required int Silver { get; init; }

    public required int Gold { get; init; }

    /// <summary>The best medal a run of <paramref name="dollars"/> reaches: a target is met at its amount.</summary>
    public Medal For(float dollars) =>
        dollars >= Gold ? Medal.Gold : dollars >= Silver ? Medal.Silver : dollars >= Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The dollars of the medal after <paramref name="medal"/>; null after gold.</summary>
    public int? After(Medal medal) => medal switch
    {
        Medal.None => Bronze,
        Medal.Bronze => Silver,
        Medal.Silver => Gold,
        _ => null,
    };
}

public sealed record WaterData
{
    /// <summary>[x0, z0, x1, z1]: the basin's corners, x0 &lt; x1 and z0 &lt; z1; it may reach past the ground into the distance.</summary>
    public required float[] Area { get; init; }

    /// <summary>beach (sand sloping into the water) or quay (a stone edge with a low wall cars stop at).</summary>
    public string Shore { get; init; } = "beach";

    /// <summary>Whether the shore's low wall stops cars; without it the shore is looks only (water beneath a bridge, away from the roads).</summary>
    public bool Wall { get; init; } = true;
}

public sealed record GroundData
{
    /// <summary>Side of the square ground, centred on the origin.</summary>
    public float Size { get; init; } = 800f;

    /// <summary>grass, asphalt, sand or dirt.</summary>
    public string Surface { get; init; } = "grass";
}

public sealed record RoadData
{
    public required float[][] Points { get; init; }

    public int LanesForward { get; init; } = 1;

    public int LanesBackward { get; init; } = 1;

    public float SpeedKmh { get; init; } = 50f;

    public float LaneWidth { get; init; } = 3.5f;
}

public sealed record GridData
{
    /// <summary>[x, z] of the grid's first corner.</summary>
    public required float[] Origin { get; init; }

    /// <summary>[columns, rows] of blocks.</summary>
    public required int[] Cells { get; init; }

    /// <summary>Distance between neighbouring junctions.</summary>
    public float Cell { get; init; } = 90f;

    public int Lanes { get; init; } = 1;

    public float SpeedKmh { get; init; } = 50f;

    /// <summary>city, downtown or suburb: how tall and dense the buildings are.</summary>
    public string Style { get; init; } = "city";
}

public sealed record BuildingData
{
    /// <summary>[x, z] of the footprint's centre.</summary>
    public required float[] Position { get; init; }

    /// <summary>[width, depth, height].</summary>
    public required float[] Size { get; init; }

    public float Yaw { get; init; }

    public string Style { get; init; } = "city";
}

public sealed record RoadsideData
{
    /// <summary>Metres between two props along a road (they alternate between its two sides).</summary>
    public float Spacing { get; init; } = 30f;

    /// <summary>The kinds to pick from, at random from the map's seed; each must be a breakable one.</summary>
    public string[] Kinds { get; init; } = [];
}

public sealed record PropData
{
    /// <summary>A kind of the prop data file "props" ("lamp", "container").</summary>
    public required string Kind { get; init; }

    public required float[] Position { get; init; }

    public float Yaw { get; init; }
}

/// <summary>
/// Scenery of one kind, placed one of three ways: one at <see cref="At"/>; a row from <see cref="From"/> to
/// <see cref="To"/>; or <see cref="Count"/> scattered at random over <see cref="Area"/> of the ground or over the
/// hills <see cref="Beyond"/> its edge. Heights are metres above the land there (0 on the ground).
/// </summary>
public sealed record SceneryData
{
    /// <summary>A kind of the scenery data file "scenery".</summary>
    public required string Kind { get; init; }

    /// <summary>[x, y, z] of one.</summary>
    public float[]? At { get; init; }

    /// <summary>[x, y, z] of a row's first one; the row runs to <see cref="To"/>, its kind's x along it.</summary>
    public float[]? From { get; init; }

    public float[]? To { get; init; }

    /// <summary>Metres between two of a row.</summary>
    public float Spacing { get; init; } = 10f;

    /// <summary>[x0, z0, x1, z1] of the ground to scatter over, x0 &lt; x1 and z0 &lt; z1; nothing lands within <see cref="Clear"/> of a road or on water.</summary>
    public float[]? Area { get; init; }

    /// <summary>[near, far] metres past the ground's edge, on the hills, to scatter over (never on water).</summary>
    public float[]? Beyond { get; init; }

    /// <summary>How many are scattered.</summary>
    public int Count { get; init; } = 1;

    /// <summary>Metres a scattered one keeps from the edge of every road.</summary>
    public float Clear { get; init; } = 8f;

    /// <summary>Degrees: the turn of one, added to a row's direction; scattered ones turn at random.</summary>
    public float Yaw { get; init; }

    /// <summary>[least, most] size factor, drawn for each of a row or a scatter.</summary>
    public float[] Scale { get; init; } = [1f, 1f];
}

public sealed record BoxData
{
    public required float[] Position { get; init; }

    /// <summary>[width, height, depth].</summary>
    public required float[] Size { get; init; }

    public float Yaw { get; init; }
}

public sealed record PickupData
{
    /// <summary>multiplier (damage counts double for the rest of the run), cash (adds <see cref="Amount"/> damage points) or explosion (one more explosion).</summary>
    public required string Kind { get; init; }

    public required float[] Position { get; init; }

    /// <summary>Damage points a cash pick-up adds.</summary>
    public int Amount { get; init; } = 10000;
}

public sealed record PoseData
{
    public required float[] Position { get; init; }

    public float Yaw { get; init; }
}

public sealed record ArenaData
{
    /// <summary>Half the side of the square arena floor.</summary>
    public float HalfSize { get; init; } = 60f;

    public float WallHeight { get; init; } = 2.5f;

    /// <summary>Tiers of seats with a crowd round the outside of the walls.</summary>
    public bool Stands { get; init; }
}
