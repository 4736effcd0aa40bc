using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// Makes its object a moving body: the physics writes the body's pose to the transform after each step, and
/// a transform moved by game code moves the body. Colliders on the object and its children (down to the
/// next rigid body) are its shape. The body's origin is its centre of mass.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;

    internal PhysicsWorld? World;

    internal RigidBody? Body;

    internal int SeenVersion;

    internal List<WheelCollider> Wheels = new();

    /// <summary>The colliders whose shapes this body carries.</summary>
    internal List<Collider> Colliders = new();

    /// <summary>Poses of the last two steps, for drawing in between.</summary>
    internal Vector3 PreviousPosition, CurrentPosition;

    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    /// <summary>Seconds the wheeled body has been idle (for putting it to sleep).</summary>
    internal float IdleTime;

    /// <summary>The tyre forces of the last substep along the body (forwards) and across it (to its right), N.</summary>
    internal float TyreForceAlong, TyreForceAcross;

    /// <summary>
    /// Height of the centre of mass over the ground that the wheels' load transfer reckons with, metres: the
    /// tyre forces move this much load onto the front under braking and onto the outer wheels in a turn.
    /// 0, the default, moves none.
    /// </summary>
    public float LoadTransferHeight { get => loadHeight; set => loadHeight = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    private float loadHeight;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            RefreshMass();
        }
    }

    /// <summary>A kinematic body moves only at its set velocity (or where game code puts it) and pushes others without being pushed.</summary>
    /// <summary>
    /// How much of its speed into a wall (any static collider faced side-on) the body keeps bouncing back,
    /// 0 to 1, in a knock: the share shrinks for harder hits, and is gone above 90 km/h. 0, the default,
    /// stops it dead as Jitter2 does.
    /// </summary>
    public float WallBounce { get => wallBounce; set => wallBounce = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    private float wallBounce;

    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; ApplySettings(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplySettings(); }
    }

    /// <summary>Linear drag per second (velocity × 1 / (1 + drag × dt) each step); 0 keeps all speed.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); ApplySettings(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); ApplySettings(); }
    }

    /// <summary>Frozen axes; all frozen holds the body still until released.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; ApplySettings(); }
    }

    /// <summary>Draws the body between the poses of the last two steps instead of jumping at each step.</summary>
    public bool Interpolation { get; set; }

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Body is null) return;
            Body.Velocity = value.ToJ();
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Body is null) return;
            Body.AngularVelocity = value.ToJ();
            WakeUp();
        }
    }

    /// <summary>The body's position in the physics (the transform may be drawn a little behind it).</summary>
    public Vector3 Position => Body?.Position.ToN() ?? Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToN() ?? Transform.Rotation;

    public bool IsSleeping => Body is { IsActive: false };

    public void Sleep()
    {
        if (Body?.Island is { } island && World is not null) World.World.ForceSleepIsland(island);
    }

    public void WakeUp()
    {
        if (Body is { IsActive: false }) Body.SetActivationState(true);
    }

    /// <summary>The rigid body on <paramref name="t"/>'s object or the nearest one up its parents, on an active object.</summary>
    internal static Rigidbody? Nearest(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            var rb = at.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && at.GameObject.ActiveInHierarchy) return rb;
        }
        return null;
    }

    protected internal override void Awake()
    {
        // One body per object: a second one stays inert, and the first keeps its settings.
        if (GameObject.GetComponent<Rigidbody>() != this)
        {
            Scene.Engine.Log.Write($"\"{GameObject.Name}\" already has a rigid body; the second one does nothing.");
            return;
        }
        World = Scene.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void OnCopied()
    {
        Colliders = new();
        World = null;
        Body = null;
        Wheels = new();
        TyreForceAlong = TyreForceAcross = 0f;
    }

    internal void RefreshMass()
    {
        if (Body is null) return;
        Body.SetMassInertia(mass);
        WakeUp();
    }

    /// <summary>Pushes the settings held here onto the Jitter2 body, and wakes it unless it is new.</summary>
    internal void ApplySettings(bool wake = true)
    {
        if (Body is null) return;
        var type = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type) Body.MotionType = type;
        Body.AffectedByGravity = useGravity;
        const float dt = GameClock.FixedStep;
        Body.Damping = (drag * dt / (1f + drag * dt), angularDrag * dt / (1f + angularDrag * dt));
        var axes = ToMotionAxes(constraints);
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
        if (wake) WakeUp();
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }
}
