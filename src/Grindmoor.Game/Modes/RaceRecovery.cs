using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Modes;

/// <summary>
/// Keeps the race car in the race, driven by the player or by autoplay: a car that has not got nearer its next
/// checkpoint for a while (wedged against a wreck or a traffic car, on its roof, hung on a kerb, or lost the
/// wrong way round) is set back on its wheels on the ring at the checkpoint it passed last, facing the next
/// one. The clock runs on: being freed costs the time it took.
/// </summary>
public sealed class RaceRecovery : Component
{
    /// <summary>Seconds without getting nearer the next checkpoint after which the car is put back.</summary>
    public const float FreeAfter = 8f;

    /// <summary>Metres nearer the next checkpoint that count as getting on: rocking on the spot does not.</summary>
    public const float Progress = 3f;

    /// <summary>Metres between the spots tried from the last checkpoint on towards the next, when one is taken.</summary>
    private const float SpotStep = 6f;

    private const int SpotTries = 8;

    private RaceHandler? race;
    private Rigidbody? body;
    private int gate = -1;
    private float nearest, stuck;

    /// <summary>Times the car has been put back in this race.</summary>
    public int Freed { get; private set; }

    protected override void Start()
    {
        race = Scene.FindObjectOfType<RaceHandler>();
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (race is not { Running: true, Gates: { Next: >= 0 } gates } || body is null || gates.Next >= gates.WaypointList.Count) return;
        float distance = Vector3.Distance(Transform.Position, gates.WaypointList[gates.Next].Transform.Position);
        if (gates.Next != gate || distance < nearest - Progress)
        {
            gate = gates.Next;
            nearest = distance;
            stuck = 0f;
            return;
        }
        stuck += GameClock.FixedStep;
        if (stuck < FreeAfter) return;
        var last = gates.WaypointList[(gate + gates.WaypointList.Count - 1) % gates.WaypointList.Count].Transform.Position;
        var to = gates.WaypointList[gate].Transform.Position;
        var heading = CarPlacement.Flat(to - last);
        CarPlacement.Set(Transform, body, FreeSpot(last with { Y = 0f }, heading), heading);
        nearest = Vector3.Distance(Transform.Position, to);
        stuck = 0f;
        Freed++;
    }

    /// <summary>The first spot with room on the line from the last checkpoint towards the next, a metre up; the checkpoint itself when every one is taken.</summary>
    private Vector3 FreeSpot(Vector3 last, Vector3 heading)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        for (int i = 0; i < SpotTries; i++)
        {
            var spot = last + heading * (SpotStep * i) + Vector3.UnitY * 1.2f;
            if (CarPlacement.HasRoom(world, body!, spot)) return spot;
        }
        return last + Vector3.UnitY * 1.2f;
    }
}
