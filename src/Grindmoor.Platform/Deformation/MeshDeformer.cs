using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Deformation;

/// <summary>
/// Dents the car's meshes where it is hit: harder impacts dent deeper and wider, a harder body less.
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

    /// <summary>Dents made so far (for tests and statistics).</summary>
    public int Dents { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled) return;
        float depth = Dent.DepthFor(collision.RelativeVelocity.Length(), Hardness, MaxDepth);
        if (depth <= 0f) return;
        float radius = MaxRadius * (0.4f + 0.6f * depth / MaxDepth);
        foreach (var contact in collision.Contacts) DentAt(contact.Point, contact.Normal, depth, radius);
    }

    /// <summary>Dents every mesh of the car within <paramref name="radius"/> of a world point, pushing along <paramref name="push"/>.</summary>
    public void DentAt(Vector3 point, Vector3 push, float depth, float radius)
    {
        filters ??= GameObject.GetComponentsInChildren<MeshFilter>();
        foreach (var filter in filters)
        {
            if (filter.IsDestroyed || filter.SharedMesh is not { } shared) continue;
            var local = filter.Transform.InverseTransformPoint(point);
            var scale = filter.Transform.LossyScale;
            float localRadius = radius / MathF.Max(1e-3f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            var b = shared.Bounds;
            var nearest = Vector3.Clamp(local, b.Min, b.Max);
            if (Vector3.Distance(nearest, local) > localRadius) continue;
            var dir = filter.Transform.InverseTransformDirection(push);
            if (dir.LengthSquared() < 1e-8f) continue;
            var mesh = filter.OwnMesh()!;
            var vertices = mesh.GetVertices();
            if (!rests.TryGetValue(mesh, out var rest)) rests[mesh] = rest = mesh.GetVertices();
            float unit = MathF.Max(1e-3f, scale.Y);
            if (Deformation.Dent.Apply(vertices, local, Vector3.Normalize(dir), depth / unit, localRadius, rest, MaxTotalDepth / unit) == 0) continue;
            mesh.SetVertices(vertices);
            Dents++;
        }
    }

    protected internal override void OnCopied()
    {
        filters = null;
        rests = new();
    }
}
