using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread one at a time; the filters read their settings from these fields.
    private int queryMask;
    private bool queryTriggers;
    private RigidBody? queryExclude;
    private DynamicTree.RayCastFilterPre? rayFilter;
    private readonly List<IDynamicTreeProxy> overlapHits = new();
    private readonly MovingBounds movingBounds = new();

    /// <summary>Where the moving bodies are now, for a batch of rays that look only for them.</summary>
    internal MovingBounds GatherMovingBounds()
    {
        movingBounds.Gather(bodies);
        return movingBounds;
    }

    /// <summary>
    /// The nearest collider on a ray from <paramref name="origin"/> along <paramref name="direction"/>, at
    /// most <paramref name="maxDistance"/> away, on a layer in <paramref name="layerMask"/>. Triggers are
    /// invisible volumes, so rays pass through them unless <paramref name="hitTriggers"/> is set. A ray
    /// starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, exclude: null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, RigidBody? exclude)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryExclude = exclude;
        rayFilter ??= AcceptForRay;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayFilter, null, out var proxy, out var normal, out float lambda)
            : World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        queryExclude = null;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape.ShapeId) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody != queryExclude && Accept(OwnerOf(shape.ShapeId));

    private bool Accept(Collider? c) =>
        c is not null && (queryMask & (1 << c.GameObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    /// <summary>Every collider touching a sphere, on a layer in <paramref name="layerMask"/>, each once.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var found = new List<Collider>();
        Touching(center, radius, layerMask, hitTriggers, found);
        return found.ToArray();
    }

    /// <summary>Whether any solid collider on a layer in <paramref name="layerMask"/> touches the sphere (no lists made: cameras ask every frame).</summary>
    public bool OverlapsSolid(Vector3 center, float radius, int layerMask = DefaultRaycastLayers) =>
        Touching(center, radius, layerMask, hitTriggers: false, found: null);

    /// <summary>The colliders touching a sphere, added to <paramref name="found"/> each once; without a list, whether there is one at all.</summary>
    private bool Touching(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider>? found)
    {
        if (!(radius >= 0f) || float.IsNaN(center.X + center.Y + center.Z)) return false;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        overlapHits.Clear();
        World.DynamicTree.Query(overlapHits, box);

        bool any = false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in overlapHits)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape.ShapeId) is not { } c || !Accept(c) || found?.Contains(c) == true) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var offset = body.Position - center.ToJ();
            if (!NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset)) continue;
            if (found is null) return true;
            any = true;
            found.Add(c);
        }
        return any;
    }

    private DynamicTree.SweepCastFilterPre? sweepFilter;
    private DynamicTree.SweepCastFilterPost? sweepPastStart;
    private readonly List<Collider> sweepStart = new();
    private readonly HashSet<RigidBody> sweepSkip = new();

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> travels from <paramref name="origin"/> along
    /// <paramref name="direction"/> before it meets a solid collider on a layer in <paramref name="layerMask"/>;
    /// <paramref name="maxDistance"/> when it meets none on the way. The colliders the origin lies in, and the
    /// moving bodies within <paramref name="passThrough"/> of it, are passed through: a sweep from inside a wreck
    /// looks out of it and the pile round it. So is fixed scenery the sphere already touches where it starts (the
    /// ground under a crash); a moving body touching it there stops it at 0.
    /// </summary>
    public float SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask = DefaultRaycastLayers, float passThrough = 0.05f)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return 0f;
        sweepSkip.Clear();
        SkipTouching(origin, 0.05f, layerMask, movingOnly: false);
        if (passThrough > 0.05f) SkipTouching(origin, passThrough, layerMask, movingOnly: true);
        queryMask = layerMask;
        queryTriggers = false;
        sweepFilter ??= proxy => proxy is RigidBodyShape shape && !sweepSkip.Contains(shape.RigidBody) && Accept(OwnerOf(shape.ShapeId));
        sweepPastStart ??= result => result.Lambda > 0f || result.Entity is not RigidBodyShape { RigidBody.MotionType: MotionType.Static };
        var from = origin.ToJ();
        var dir = (direction / length).ToJ();
        return World.DynamicTree.SweepCastSphere(radius, in from, in dir, maxDistance, sweepFilter, sweepPastStart, out _, out _, out _, out _, out float lambda)
            ? MathF.Min(lambda, maxDistance)
            : maxDistance;
    }

    /// <summary>Adds the bodies touching a sphere (with <paramref name="movingOnly"/>, the ones that are not fixed scenery) to the ones a sweep passes through.</summary>
    private void SkipTouching(Vector3 center, float radius, int layerMask, bool movingOnly)
    {
        sweepStart.Clear();
        Touching(center, radius, layerMask, hitTriggers: false, sweepStart);
        foreach (var c in sweepStart)
            if (c.Host is { } host && !(movingOnly && host.MotionType == MotionType.Static)) sweepSkip.Add(host);
    }
}
