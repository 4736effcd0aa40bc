using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Deformation;

/// <summary>
/// Dents the car's meshes where it is hit (through the scene's <see cref="DentQueue"/>, after the physics step):
/// harder impacts dent deeper and wider, a harder body less.
/// Each mesh it dents becomes the object's own copy, so the template and other cars keep their shape.
/// </summary>
public sealed class MeshDeformer : Component, ICollisionHandler
{
    /// <summary>1 is an ordinary car body; 2 dents half as deep; 0.5 twice as deep.</summary>
    public float Hardness = 1f;

    /// <summary>Deepest dent of one impact, in metres.</summary>
    public float MaxDepth = 0.35f;

    /// <summary>Reach of a dent at its deepest, in metres; lighter impacts reach less far.</summary>
    public float MaxRadius = 0.9f;

    /// <summary>The furthest any point of the body moves however many dents it takes, in metres (in the mesh's own units).</summary>
    public float MaxTotalDepth = 0.45f;

    private List<MeshFilter>? filters;

    /// <summary>Each dented mesh's undented positions.</summary>
    private Dictionary<Mesh, Vector3[]> rests = new();

    /// <summary>A hit to dent: where and along what, in the car's space while it waits, and how deep and wide.</summary>
    private readonly record struct Hit(Vector3 Point, Vector3 Push, float Depth, float Radius);

    private List<Hit> waiting = new();

    /// <summary>Dents made so far (for tests and statistics).</summary>
    public int Dents { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled) return;
        float depth = Dent.DepthFor(collision.RelativeVelocity.Length(), Hardness, MaxDepth);
        if (depth <= 0f) return;
        float radius = MaxRadius * (0.4f + 0.6f * depth / MaxDepth);
        if (waiting.Count == 0) Scene.GetSystem<DentQueue>().Add(this);
        // Kept in the car's own space: the dent lands where the hit was, wherever the car is when it is made.
        foreach (var contact in collision.Contacts)
            waiting.Add(new Hit(Transform.InverseTransformPoint(contact.Point), Transform.InverseTransformDirection(contact.Normal), depth, radius));
    }

    /// <summary>Dents every mesh of the car within <paramref name="radius"/> of a world point, pushing along <paramref name="push"/>.</summary>
    public void DentAt(Vector3 point, Vector3 push, float depth, float radius) => DentAll([new Hit(point, push, depth, radius)]);

    /// <summary>Makes the dents of the hits waiting, each mesh written once for all of them.</summary>
    internal void DentWaiting()
    {
        var hits = waiting.ToArray();
        waiting.Clear();
        for (int i = 0; i < hits.Length; i++)
            hits[i] = hits[i] with { Point = Transform.TransformPoint(hits[i].Point), Push = Transform.TransformDirection(hits[i].Push) };
        DentAll(hits);
    }

    /// <summary>Hits in world space.</summary>
    private void DentAll(Hit[] hits)
    {
        filters ??= GameObject.GetComponentsInChildren<MeshFilter>();
        foreach (var filter in filters)
        {
            if (filter.IsDestroyed || filter.SharedMesh is not { } shared) continue;
            var scale = filter.Transform.LossyScale;
            float widest = MathF.Max(1e-3f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            var b = shared.Bounds;
            Mesh? mesh = null;
            Vector3[]? vertices = null, rest = null;
            bool dented = false;
            float unit = MathF.Max(1e-3f, scale.Y);
            foreach (var hit in hits)
            {
                var local = filter.Transform.InverseTransformPoint(hit.Point);
                float localRadius = hit.Radius / widest;
                var nearest = Vector3.Clamp(local, b.Min, b.Max);
                if (Vector3.Distance(nearest, local) > localRadius) continue;
                var dir = filter.Transform.InverseTransformDirection(hit.Push);
                if (dir.LengthSquared() < 1e-8f) continue;
                if (mesh is null)
                {
                    mesh = filter.OwnMesh()!;
                    vertices = mesh.GetVertices();
                    if (!rests.TryGetValue(mesh, out rest)) rests[mesh] = rest = mesh.GetVertices();
                }
                if (Dent.Apply(vertices!, local, Vector3.Normalize(dir), hit.Depth / unit, localRadius, rest!, MaxTotalDepth / unit) == 0) continue;
                dented = true;
                Dents++;
            }
            if (dented) mesh!.SetVertices(vertices!);
        }
    }

    protected internal override void OnCopied()
    {
        filters = null;
        rests = new();
        waiting = new();
    }
}
