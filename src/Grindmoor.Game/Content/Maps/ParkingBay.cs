using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// A bay let into the pavement beside a street's lanes: on segment <paramref name="Segment"/> of the road's
/// centre line, on the <paramref name="Side"/> (+1 right of travel from the segment's first point, −1 left),
/// from <paramref name="Start"/> to <paramref name="End"/> metres along it, room for <paramref name="Slots"/> cars.
/// </summary>
public sealed record ParkingBay(Road Road, int Segment, float Side, float Start, float End, int Slots);
