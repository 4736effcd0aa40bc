using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Deformation;

/// <summary>
/// The scene's dents from hits, made before drawing instead of inside the physics step, at most
/// <see cref="PerFrame"/> a frame: a pile-up of thousands of cars dents them over the next frames instead of
/// stalling one. Points are kept in the car's own space, so a dent made later lands where the hit was.
/// </summary>
public sealed class DentQueue : SceneSystem
{
    /// <summary>Dents made in one frame; about 2–3 ms of mesh work on this machine.</summary>
    public const int PerFrame = 24;

    private readonly record struct Waiting(MeshDeformer Deformer, Vector3 Point, Vector3 Push, float Depth, float Radius);

    private readonly Queue<Waiting> waiting = new();

    public int Count => waiting.Count;

    internal void Add(MeshDeformer deformer, Vector3 point, Vector3 push, float depth, float radius)
    {
        var t = deformer.Transform;
        waiting.Enqueue(new Waiting(deformer, t.InverseTransformPoint(point), t.InverseTransformDirection(push), depth, radius));
    }

    protected internal override void BeforeDraw()
    {
        for (int made = 0; made < PerFrame && waiting.TryDequeue(out var w);)
        {
            if (w.Deformer.IsDestroyed) continue;
            var t = w.Deformer.Transform;
            w.Deformer.DentAt(t.TransformPoint(w.Point), t.TransformDirection(w.Push), w.Depth, w.Radius);
            made++;
        }
    }

    protected internal override void Unload() => waiting.Clear();
}
