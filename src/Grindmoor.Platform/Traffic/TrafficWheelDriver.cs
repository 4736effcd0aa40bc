using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// The car's wheels as the traffic drives it: lists its wheel colliders and tyre meshes, spins the tyres at
/// the car's speed and turns the front ones into the bends, while the car may show on screen.
/// </summary>
public sealed class TrafficWheelDriver : TrafficDriving
{
    public WheelCollider[] WheelColliders = [];

    /// <summary>Tyre meshes, front ones first (the first two steer).</summary>
    public Transform[] TyreMeshes = [];

    public float TyreRadius = 0.33f;

    private Quaternion[] rest = [];
    private float spin;
    private TrafficPathFollower? follower;
    private RenderWorld? view;

    /// <summary>Where the tyres were last turned for: a car standing there since needs no new turn.</summary>
    private Lane? shownLane;
    private float shownDistance;

    protected internal override void Start()
    {
        rest = TyreMeshes.Select(t => t.LocalRotation).ToArray();
        follower = GetComponent<TrafficPathFollower>();
        view = Scene.FindSystem<RenderWorld>();
    }

    /// <summary>
    /// Puts every tyre still on the car back to its pose at rest, as a tyre that comes off needs: the turn
    /// last drawn hangs on whether the camera saw the car, and the physics must not.
    /// </summary>
    public void Rest()
    {
        for (int i = 0; i < TyreMeshes.Length && i < rest.Length; i++)
            if (TyreMeshes[i] is { } t && !t.GameObject.IsDestroyed && t.Parent == Transform) t.LocalRotation = rest[i];
    }

    protected internal override void LateUpdate()
    {
        if (rest.Length == 0 || follower is not { IsDestroyed: false, Car: { } car }) return;
        if (car.Speed == 0f && car.Lane == shownLane && car.Distance == shownDistance) return;
        spin = (spin + car.Speed * Time.DeltaTime / TyreRadius) % MathF.Tau;
        // Tyres nobody can see take their turn when the car comes into view.
        if (view is not null && !view.InView(Transform.Position, car.Length)) return;
        (shownLane, shownDistance) = (car.Lane, car.Distance);
        // Steering follows the bend just ahead of the car.
        var ahead = car.Lane.DirectionAt(car.Distance + car.Length * 0.6f);
        var here = car.Direction;
        float bend = MathF.Atan2(here.Z * ahead.X - here.X * ahead.Z, Vector3.Dot(here, ahead));
        float steer = Math.Clamp(-bend * 2.5f, -0.6f, 0.6f);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spin);
        var steered = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * roll;
        for (int i = 0; i < TyreMeshes.Length && i < rest.Length; i++)
        {
            var t = TyreMeshes[i];
            if (t is null || t.GameObject.IsDestroyed || t.Parent != Transform) continue;
            t.LocalRotation = (i < 2 ? steered : roll) * rest[i];
        }
    }
}
