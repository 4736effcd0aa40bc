using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// Pulls a trailer behind a truck: when it starts it makes the trailer from its template, couples it at the
/// hitch with a joint on the trailer, and switches off collisions between the trailer's mesh collider and
/// the truck's mesh collider and the box collider on the truck's child 2, which overlap at the coupling.
/// While the truck drives in the traffic the trailer is carried as a kinematic body the way an articulated
/// truck's trailer runs: its nose on the hitch, its axles on the way the truck has driven, so it keeps to the
/// lane through the turns. Once the truck leaves the traffic the trailer is a free body on its joint; once the
/// truck is removed, the trailer goes too.
/// </summary>
public sealed class TrafficTrailer : Component
{
    public GameObject? TrailerTemplate;

    /// <summary>Where the trailer's origin sits behind the truck's, in the truck's space.</summary>
    public Vector3 TrailerOffset = new(0f, 0f, 8f);

    /// <summary>The coupling point, in the trailer's space.</summary>
    public Vector3 Hitch = new(0f, 1.1f, -5f);

    /// <summary>The middle of the trailer's axles on the ground, in the trailer's space: the point that keeps to the truck's way.</summary>
    public Vector3 Axle = new(0f, 0f, 3.5f);

    /// <summary>How far the trailer may swing from the truck's line, in degrees.</summary>
    public float SwingLimit = 70f;

    /// <summary>The trailer made at start.</summary>
    public GameObject? trailer;

    /// <summary>Metres between the points kept of the truck's way.</summary>
    private const float TrailSpacing = 0.5f;

    /// <summary>Squared metres within which the trailer is already where it should be.</summary>
    private const float StillEnough = 1e-8f;

    /// <summary>Where the truck's centre has been, newest at <see cref="newest"/>, a ring of points <see cref="TrailSpacing"/> apart.</summary>
    private readonly Vector3[] trail = new Vector3[40];
    private int newest, count;

    /// <summary>Carried by the traffic: kinematic, its wheels and its joint off.</summary>
    private bool hauled;

    /// <summary>Just put in place: the body takes the transform's pose in the coming step.</summary>
    private bool placed;

    private Rigidbody? body;
    private ConfigurableJoint? joint;

    protected internal override void Start()
    {
        if (TrailerTemplate is null || GetComponent<Rigidbody>() is not { } truckBody) return;
        trailer = Scene.Instantiate(TrailerTemplate, Transform.TransformPoint(TrailerOffset), Transform.Rotation);
        body = trailer.GetComponent<Rigidbody>();
        if (body is null) return;
        joint = trailer.AddComponent(new ConfigurableJoint
        {
            ConnectedBody = truckBody,
            Anchor = Hitch,
            AngularMotion = JointMotion.Limited,
            AngularLimit = SwingLimit,
        });
        var world = Scene.GetSystem<PhysicsWorld>();
        var trailerMesh = trailer.GetComponentInChildren<MeshCollider>();
        if (trailerMesh is null) return;
        if (GetComponent<MeshCollider>() is { } truckMesh) world.IgnoreCollision(trailerMesh, truckMesh);
        if (Transform.ChildCount > 2 && Transform.GetChild(2).GameObject.GetComponent<BoxCollider>() is { } box) world.IgnoreCollision(trailerMesh, box);
    }

    /// <summary>
    /// Moves the trailer with the truck, which reaches <paramref name="position"/> and <paramref name="rotation"/>
    /// in the coming step: the nose stays on the hitch and the axles come after it along the truck's way.
    /// </summary>
    internal void Haul(Vector3 position, Quaternion rotation)
    {
        if (body is null || trailer is not { IsDestroyed: false }) return;
        var nose = TrailerOffset + Hitch;
        var hitch = position + Vector3.Transform(nose, rotation);
        var hitchOnGround = position + Vector3.Transform(nose with { Y = 0f }, rotation);
        if (!hauled) TakeUp(hitchOnGround, rotation);
        if (Vector3.DistanceSquared(trail[newest], hitchOnGround) >= TrailSpacing * TrailSpacing) Add(hitchOnGround);
        var axle = Behind(hitchOnGround, Axle.Z - Hitch.Z);
        var facing = QuaternionMath.LookRotation(hitchOnGround - axle, Vector3.UnitY);
        var goal = hitch - Vector3.Transform(Hitch, facing);

        float dt = GameClock.FixedStep;
        var (from, now) = placed ? (trailer.Transform.Position, trailer.Transform.Rotation) : (body.Position, body.Rotation);
        placed = false;
        var offset = goal - from;
        // Standing, it gets no velocity at all, so its body can sleep with the truck's.
        var velocity = offset.LengthSquared() < StillEnough ? Vector3.Zero : offset / dt;
        body.MoveKinematic(velocity, TrafficCarMover.Turn(now, facing, dt));
    }

    /// <summary>Hands the trailer back to the physics, moving as it was, on its joint.</summary>
    internal void Release()
    {
        if (!hauled || body is null || trailer is not { IsDestroyed: false }) return;
        hauled = false;
        var (v, w) = (body.Velocity, body.AngularVelocity);
        body.IsKinematic = false;
        body.Velocity = v;
        body.AngularVelocity = w;
        TrafficCarMover.SetWheels(trailer, true);
        if (joint is { IsDestroyed: false }) joint.Enabled = true;
    }

    /// <summary>Puts the trailer back behind the truck, at rest (after the truck was moved elsewhere).</summary>
    internal void Realign()
    {
        if (trailer is null || trailer.IsDestroyed) return;
        trailer.Transform.SetPositionAndRotation(Transform.TransformPoint(TrailerOffset), Transform.Rotation);
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        placed = true;
        if (hauled) StartTrail(Transform.TransformPoint((TrailerOffset + Hitch) with { Y = 0f }), Transform.Rotation);
    }

    /// <summary>The traffic takes the trailer over: kinematic, wheels and joint off, the way behind it straight.</summary>
    private void TakeUp(Vector3 position, Quaternion rotation)
    {
        hauled = true;
        body!.IsKinematic = true;
        TrafficCarMover.SetWheels(trailer!, false);
        if (joint is { IsDestroyed: false }) joint.Enabled = false;
        StartTrail(position, rotation);
    }

    /// <summary>Forgets the way driven: it runs straight back from the truck.</summary>
    private void StartTrail(Vector3 position, Quaternion rotation)
    {
        count = 0;
        Add(position + Vector3.Transform(new Vector3(0f, 0f, trail.Length * TrailSpacing), rotation));
        Add(position);
    }

    private void Add(Vector3 point)
    {
        newest = (newest + 1) % trail.Length;
        trail[newest] = point;
        count = Math.Min(count + 1, trail.Length);
    }

    /// <summary>The point on the way driven, going back from its newest end, <paramref name="reach"/> metres from <paramref name="from"/>.</summary>
    private Vector3 Behind(Vector3 from, float reach)
    {
        var near = trail[newest];
        for (int k = 1; k < count; k++)
        {
            var far = trail[(newest - k + trail.Length) % trail.Length];
            if (Vector3.DistanceSquared(far, from) >= reach * reach)
            {
                // Where the segment from near to far leaves the circle of the reach round the hitch.
                var d = far - near;
                var f = near - from;
                float a = d.LengthSquared(), b = 2f * Vector3.Dot(f, d), c = f.LengthSquared() - reach * reach;
                float t = a > 1e-9f ? (-b + MathF.Sqrt(MathF.Max(0f, b * b - 4f * a * c))) / (2f * a) : 1f;
                return near + d * Math.Clamp(t, 0f, 1f);
            }
            near = far;
        }
        // The way is always long enough (it starts 20 m long); were it not, its oldest point will do.
        return near;
    }

    /// <summary>A truck removed (one spawned where another stood) takes its trailer with it.</summary>
    protected internal override void OnDestroy() => Scene.Destroy(trailer);

    protected internal override void OnCopied()
    {
        body = null;
        joint = null;
        hauled = placed = false;
        count = 0;
    }
}
