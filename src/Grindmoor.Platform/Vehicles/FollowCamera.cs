using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// The chase camera on the main camera's object: follows the active player vehicle from behind and above,
/// swinging after it smoothly. Dragging on the drag area turns it round the car; letting go brings it back.
/// </summary>
public sealed class FollowCamera : Component
{
    public float Distance = 7.5f;
    public float Height = 2.6f;
    public float FarDistance = 13f;
    public float FarHeight = 4.5f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Stiffness = 6f;

    /// <summary>The far view (the dashboard's view button switches it).</summary>
    public bool Far;

    /// <summary>The view from above the car, looking down, its nose up the screen: offered where lining up matters.</summary>
    public bool TopDown;

    /// <summary>The view button offers <see cref="TopDown"/> after the far view.</summary>
    public bool OffersTopDown;

    /// <summary>Metres above the car, and behind it, of the view from above.</summary>
    public float TopHeight = 17f, TopBack = 1.5f;

    /// <summary>The next view: near, far, then from above where it is offered, and near again.</summary>
    public void NextView()
    {
        if (TopDown) (TopDown, Far) = (false, false);
        else if (Far && OffersTopDown) (TopDown, Far) = (true, false);
        else Far = !Far;
    }

    private float orbit;
    private bool placed;

    /// <summary>Turns the view round the car by this many degrees (the drag area calls it).</summary>
    public void Orbit(float degrees) => orbit = Math.Clamp(orbit + degrees, -170f, 170f);

    /// <summary>While set the camera looks from in front of the car, back along its way.</summary>
    public bool LookBack { get; set; }

    /// <summary>Dragging has ended: the view swings back behind the car.</summary>
    public bool Dragging { get; set; }

    protected internal override void LateUpdate()
    {
        if (VehicleWorld.ActivePlayerOf(Scene) is not { } car) return;
        var target = car.Transform;
        float dt = Time.UnscaledDeltaTime;
        if (!Dragging) orbit *= MathF.Max(0f, 1f - 2.5f * dt);

        var back = -target.Forward;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        back = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (orbit + (LookBack ? 180f : 0f)) * MathF.PI / 180f));
        float distance = TopDown ? TopBack : Far ? FarDistance : Distance, height = TopDown ? TopHeight : Far ? FarHeight : Height;
        var goal = target.Position + back * distance + Vector3.UnitY * height;
        var look = target.Position + Vector3.UnitY * 1.1f;
        // Something between the car and the camera (a car close behind, a wall): come in front of it.
        var toGoal = goal - look;
        float reach = toGoal.Length();
        if (reach > 0.1f && Scene.GetSystem<PhysicsWorld>().Raycast(look, toGoal / reach, out var hit, reach, PhysicsWorld.DefaultRaycastLayers, false, car.Body?.Body))
            goal = look + toGoal / reach * MathF.Max(1.5f, hit.Distance - 0.4f);
        var pos = placed ? Vector3.Lerp(Transform.Position, goal, MathF.Min(1f, Stiffness * dt)) : goal;
        placed = true;
        Transform.Position = pos;
        Transform.LookAt(look);
    }
}
