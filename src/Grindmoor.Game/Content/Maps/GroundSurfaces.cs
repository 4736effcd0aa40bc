using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// How the map's grounds hold a tyre: grip as a share of the tyre's own, rolling drag as a share of the load.
/// A map's ground is one box; its grid of surfaces lays the roads (asphalt) and the street pavements (kerb)
/// over the map's own ground, so a car that leaves the road runs onto grass, sand or dirt.
/// </summary>
public static class GroundSurfaces
{
    public static readonly GroundSurface Asphalt = GroundSurface.Road;

    /// <summary>Kerbs and pavement slabs: nearly a road.</summary>
    public static readonly GroundSurface Kerb = new(0.92f, 0.02f);

    public static readonly GroundSurface Grass = new(0.6f, 0.06f, Marks: 1);

    public static readonly GroundSurface Sand = new(0.5f, 0.12f, Marks: 2);

    /// <summary>The derby's packed dirt: loose on top, so cars slide, but firm enough to ram on.</summary>
    public static readonly GroundSurface Dirt = new(0.72f, 0.04f, Marks: 2);

    /// <summary>The ground surface of a map file's name (grass, asphalt, sand, dirt).</summary>
    public static GroundSurface Of(string name) => name switch
    {
        "asphalt" => Asphalt,
        "sand" => Sand,
        "dirt" => Dirt,
        _ => Grass,
    };

    /// <summary>Cells of a metre: a kerb is a little narrower, but a tyre on the cell's edge grips nearly alike.</summary>
    private const float Cell = 1f;

    /// <summary>The verge of a road that is not a street (no kerb): its asphalt runs a little past the lanes.</summary>
    private const float Shoulder = 0.5f;

    /// <summary>The surfaces of a square ground of side <paramref name="size"/> centred on the origin, with the ground-level roads on it.</summary>
    public static SurfaceGrid Grid(float size, string ground, IReadOnlyList<Road> roads)
    {
        var grid = new SurfaceGrid(new(-size / 2, -size / 2), new(size, size), Cell, [Of(ground), Asphalt, Kerb]);
        // Pavements first, so the asphalt of a crossing street is laid over them.
        foreach (var pass in (ReadOnlySpan<int>)[2, 1])
            foreach (var road in roads)
            {
                bool street = RoadMesher.IsStreet(road);
                if (pass == 2 && !street) continue;
                float half = road.Width / 2 + (pass == 2 ? MapLayout.Pavement : street ? RoadMesher.Gutter : Shoulder);
                for (int i = 0; i + 1 < road.Points.Length; i++)
                    if (MathF.Min(road.Points[i].Y, road.Points[i + 1].Y) < 0.3f) grid.Paint(road.Points[i], road.Points[i + 1], half, pass);
            }
        return grid;
    }
}
