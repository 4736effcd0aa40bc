using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// Keeps a derby car in the fight while it is in play: a car left on its roof, side or nose is set back on
/// its wheels, and a car whose driver holds the pedal without moving (wedged in a pile, hung on a wreck) is
/// lifted out to the nearest free spot, facing the middle of the arena. Nothing here touches its life.
/// </summary>
public sealed class DerbyRecovery : Component
{
    /// <summary>Seconds a car may lie upset before it is righted.</summary>
    public const float RightAfter = 3f;

    /// <summary>Seconds a car may go nowhere with the pedal held before it is freed.</summary>
    public const float FreeAfter = 4f;

    /// <summary>Metres a car must get from where it was to count as moving: rocking on the spot in a pile does not.</summary>
    public const float Moved = 3f;

    /// <summary>The car counts as upset when its roof points this little upwards (cosine of the tilt: 60°).</summary>
    private const float UprightLimit = 0.5f;

    /// <summary>Metres between the spots tried towards the middle.</summary>
    private const float SpotStep = 4f;

    private const int SpotTries = 12;

    private CarController? car;
    private CarDestructionDerbyCollision? damage;
    private float upset, stuck;
    private Vector3 stuckAt;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        damage = GetComponent<CarDestructionDerbyCollision>();
    }

    protected override void FixedUpdate()
    {
        if (car?.Body is not { } body || damage is null || damage.finished) return;
        float dt = GameClock.FixedStep;
        upset = Transform.Up.Y < UprightLimit ? upset + dt : 0f;
        // The pedal let go holds the count: a car braking to change direction has not got out.
        if (Vector3.Distance(Transform.Position, stuckAt) > Moved)
        {
            stuck = 0f;
            stuckAt = Transform.Position;
        }
        else if (MathF.Abs(car.AppliedThrottle) >= 0.5f) stuck += dt;
        if (upset >= RightAfter) Place(body, Transform.Position + Vector3.UnitY * 1.5f, Heading());
        else if (stuck >= FreeAfter) Place(body, FreeSpot(body), CarPlacement.Flat(-Transform.Position));
    }

    /// <summary>Where the car points, on the ground; for a car on its nose, where its roof points.</summary>
    private Vector3 Heading()
    {
        var forward = CarPlacement.Flat(Transform.Forward);
        return forward != Vector3.Zero ? forward : CarPlacement.Flat(Transform.Up);
    }

    /// <summary>Sets the car down at <paramref name="at"/> along <paramref name="heading"/>; its counts start again from there.</summary>
    private void Place(Rigidbody body, Vector3 at, Vector3 heading)
    {
        upset = stuck = 0f;
        stuckAt = at;
        CarPlacement.Set(Transform, body, at, heading);
    }

    /// <summary>The first spot with room, in steps from here towards the middle, a metre up; out of the spot it was stuck in.</summary>
    private Vector3 FreeSpot(Rigidbody body)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        var here = Transform.Position with { Y = 0f };
        var inward = CarPlacement.Flat(-here);
        for (int i = 1; i <= SpotTries; i++)
        {
            var spot = here + inward * (SpotStep * i) + Vector3.UnitY * 1.2f;
            if (CarPlacement.HasRoom(world, body, spot)) return spot;
        }
        return Transform.Position + Vector3.UnitY * 1.5f;
    }
}
