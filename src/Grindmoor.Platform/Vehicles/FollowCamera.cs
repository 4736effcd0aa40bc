using System.Numerics;
using Grindmoor.Platform.Cameras;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// The chase camera on the main camera's object: follows the active player vehicle from behind and above,
/// swinging after it smoothly. Dragging on the drag area turns it round the car; letting go brings it back.
/// Its distances and heights are for a car of <see cref="ReferenceSize"/>; a bigger vehicle is filmed from
/// farther and higher in proportion, so a truck fills the screen as a car does. The scene's
/// <see cref="CameraRule"/> keeps it out of what stands between it and the car.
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

    /// <summary>The body box of the car the distances are set for.</summary>
    public static readonly Vector3 ReferenceSize = new(1.8f, 1.1f, 4.3f);

    /// <summary>Height of the point looked at above a reference car's origin.</summary>
    public const float LookHeight = 1.1f;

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
    private Vector3 position;
    private CarController? sized;
    private float scale = 1f;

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
        float size = ScaleOf(car);
        float distance = (TopDown ? TopBack : Far ? FarDistance : Distance) * size, height = (TopDown ? TopHeight : Far ? FarHeight : Height) * size;
        var look = target.Position + Vector3.UnitY * LookHeight * size;
        var goal = target.Position + back * distance + Vector3.UnitY * height;
        position = placed ? Vector3.Lerp(position, goal, MathF.Min(1f, Stiffness * dt)) : goal;
        placed = true;
        Transform.Position = position;
        Scene.GetSystem<CameraRule>().Film(look);
        Transform.LookAt(look);
    }

    /// <summary>How many times bigger than the reference car the car's body box is (never below 1).</summary>
    private float ScaleOf(CarController car)
    {
        if (car == sized) return scale;
        sized = car;
        var box = car.GetComponentInChildren<BoxCollider>();
        scale = box is null ? 1f : MathF.Max(1f, Vector3.Multiply(box.Size, box.Transform.LossyScale).Length() / ReferenceSize.Length());
        return scale;
    }
}
