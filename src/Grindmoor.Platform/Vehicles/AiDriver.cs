using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// Drives its car after a target: steers at it, goes flat out to ram it, feels for walls with rays and
/// turns away from them, and backs out when it is stuck or is told to back off. Drives through <see cref="CarController.SetInput"/>.
/// </summary>
public sealed class AiDriver : Component
{
    public Transform? Target;

    /// <summary>Chase the target while it is within this many metres; farther away the car waits.</summary>
    public float DetectionRadius = 300f;

    /// <summary>Ease the steering towards its goal instead of snapping to it.</summary>
    public bool SmoothSteering = true;

    /// <summary>Layers the obstacle rays see.</summary>
    public int ObstacleLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Length of the two rays ahead, slightly to each side.</summary>
    public float WideRayLength = 18f;

    /// <summary>Length of the two rays out to the sides.</summary>
    public float SideRayLength = 5f;

    private const float StuckAfter = 1.2f;
    private const float ReverseFor = 1.4f;

    private CarController? car;
    private float steer, stuckTime, reverseTime;

    public bool IsReversing => reverseTime > 0f;

    /// <summary>Reverses away for this many seconds, keeping its nose on the target, then chases again; 0 chases at once.</summary>
    public void BackOff(float seconds)
    {
        reverseTime = seconds;
        stuckTime = 0f;
    }

    protected internal override void Awake()
    {
        car = GetComponent<CarController>();
        if (car is not null) car.PlayerDrivable = false;
    }

    protected internal override void FixedUpdate()
    {
        if (car?.Body is not { } body) return;
        var world = Scene.GetSystem<PhysicsWorld>();
        var pos = Transform.Position;
        if (Target is null || Target.GameObject.IsDestroyed || Vector3.Distance(Target.Position, pos) > DetectionRadius)
        {
            car.SetInput(new CarInput(0f, 0f, 1f));
            return;
        }

        float dt = GameClock.FixedStep;
        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var toTarget = Flat(Target.Position - pos);
        float aim = Math.Clamp(MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward)) / (MathF.PI / 5f), -1f, 1f);

        // Walls ahead or beside push the steering away from them; the target itself is not an obstacle.
        float avoid = 0f;
        var exclude = body.Body;
        foreach (var (angle, length, weight) in Rays)
        {
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            float len = length == 0 ? WideRayLength : SideRayLength;
            if (!world.Raycast(pos + Vector3.UnitY * 0.6f, dir, out var hit, len, ObstacleLayers, false, exclude)) continue;
            if (hit.Transform.IsChildOf(Target) || hit.Rigidbody is { IsKinematic: false }) continue;
            avoid -= MathF.Sign(angle) * weight * (1f - hit.Distance / len);
        }
        float goal = Math.Clamp(aim + avoid, -1f, 1f);

        float speed = Vector3.Dot(body.Velocity, Transform.Forward);
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            steer = -goal;
            car.SetInput(new CarInput(-1f, steer, 0f));
            return;
        }
        stuckTime = MathF.Abs(speed) < 0.6f ? stuckTime + dt : 0f;
        if (stuckTime > StuckAfter)
        {
            stuckTime = 0f;
            reverseTime = ReverseFor;
        }
        steer = SmoothSteering ? steer + (goal - steer) * MathF.Min(1f, 6f * dt) : goal;
        // Target behind: turn hard without lifting, so the car swings round.
        car.SetInput(new CarInput(1f, steer, 0f));
    }

    private static readonly (float Angle, int Length, float Weight)[] Rays =
    [
        (0.35f, 0, 1.2f), (-0.35f, 0, 1.2f), (MathF.PI / 2, 1, 0.6f), (-MathF.PI / 2, 1, 0.6f),
    ];

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }
}
