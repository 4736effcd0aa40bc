using Grindmoor.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume. It belongs to the nearest rigid body on its object or up
/// its parents; with none it is static. Switching it off, or its object, takes it out of the world at the
/// next physics step.
/// </summary>
public abstract class Collider : Component
{
    private static int lastId;
    private bool isTrigger;
    private int id;

    internal PhysicsWorld? World;

    /// <summary>The Jitter2 body carrying the shapes: the owner's, or this collider's own static one.</summary>
    internal RigidBody? Host;

    internal Rigidbody? Owner;

    internal List<RigidBodyShape> Shapes = new();

    internal bool Attached;

    /// <summary>Was a trigger when attached (what the world's trigger count holds).</summary>
    internal bool AttachedAsTrigger;

    /// <summary>Its shapes could not be built (bad mesh data); it stays out until changed.</summary>
    internal bool Failed;

    internal int SeenVersion;

    /// <summary>How many ignored pairs name this collider; the pair filter looks further only when above 0.</summary>
    internal int IgnoreEntries;

    /// <summary>A number unique to this collider, for ordering pairs.</summary>
    internal int Id => id != 0 ? id : id = Interlocked.Increment(ref lastId);

    /// <summary>A trigger reports colliders entering and leaving it and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Attached) World!.Reattach(this);
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached ? Owner : FindOwner();

    /// <summary>The object of this collider's body, or its own object when it has no body (where tags are compared).</summary>
    public GameObject BodyObject => AttachedRigidbody?.GameObject ?? GameObject;

    /// <summary>What a wheel standing on this collider meets; a made road unless set.</summary>
    public GroundSurface Surface { get; set; } = GroundSurface.Road;

    /// <summary>When set, the surface under each point instead of <see cref="Surface"/> (a ground that carries roads and verges).</summary>
    public SurfaceGrid? Surfaces { get; set; }

    internal GroundSurface SurfaceAt(System.Numerics.Vector3 point) => Surfaces?.At(point) ?? Surface;

    /// <summary>The collider builds its shapes again at the next physics step (after its data changed).</summary>
    protected void Rebuild()
    {
        Failed = false;
        if (Attached) World!.Reattach(this);
    }

    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>True while there is nothing to build yet (a mesh collider before its mesh is set); it waits quietly.</summary>
    internal virtual bool IsEmpty => false;

    internal Rigidbody? FindOwner() => Rigidbody.Nearest(Transform);

    protected internal override void Awake()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void OnCopied()
    {
        World = null;
        Host = null;
        Owner = null;
        Shapes = new();
        Attached = AttachedAsTrigger = Failed = false;
        IgnoreEntries = 0;
        id = 0;
    }
}
