using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// Cars parked in the bays along the kerbs (see <see cref="ParkedCars"/>). Each is a pushable body, asleep until something hits it, that
/// belongs to no traffic and pays nothing in any mode (it is not tagged as a car), so what a run earns is what
/// its traffic gives, as the medal targets expect. Copies of one template share its meshes, which the
/// renderer draws instanced, and a sleeping body costs the physics nothing.
/// </summary>
public static class KerbsideParking
{
    /// <summary>Share of the places that hold a car: a few gaps read as a real street.</summary>
    public const float Occupancy = 0.7f;

    /// <summary>The parked cars' tag: none of the tags the rules pay for.</summary>
    public const string Tag = "Parked";

    /// <summary>Parks cars in the bays; yields now and then, so the loading screen keeps moving.</summary>
    public static IEnumerable<int> Fill(Scene scene, IReadOnlyList<ParkingBay> bays, IReadOnlyList<GameObject> templates, GameRandom random)
    {
        var parked = scene.CreateObject("ParkedCars").AddComponent<ParkedCars>();
        foreach (var bay in bays)
        {
            var road = bay.Road;
            var a = road.Points[bay.Segment] with { Y = 0 };
            var along = Vector3.Normalize((road.Points[bay.Segment + 1] with { Y = 0 }) - a);
            var outward = Vector3.Cross(along, Vector3.UnitY) * bay.Side;
            // Parked the way the traffic beside it goes.
            var facing = road.LanesForward == 0 ? -along : road.LanesBackward == 0 ? along : along * bay.Side;
            for (int k = 0; k < bay.Slots; k++)
            {
                if (random.Float(0f, 1f) > Occupancy) continue;
                float at = bay.Start + (k + 0.5f) * MapLayout.SlotLength + random.Float(-0.4f, 0.4f);
                var position = a + along * at + outward * (road.Width / 2 + (RoadMesher.Gutter + RoadMesher.BayDepth) / 2);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Float(-0.03f, 0.03f));
                var car = scene.Instantiate(templates[random.IntExclusive(0, templates.Count)], position, turn * QuaternionMath.LookRotation(facing, Vector3.UnitY));
                car.Tag = Tag;
                if (car.GetComponent<Rigidbody>() is not { } body) continue;
                parked.Bodies.Add(body);
                if (parked.Bodies.Count % 40 == 0) yield return parked.Bodies.Count;
            }
        }
    }
}
