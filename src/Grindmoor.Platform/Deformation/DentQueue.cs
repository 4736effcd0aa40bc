using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Deformation;

/// <summary>
/// The scene's cars waiting to be dented from their hits: dented before drawing instead of inside the physics
/// step, each car's hits at once (every mesh written once), at most <see cref="PerFrame"/> cars a frame, in the
/// order they were first hit. A pile-up of thousands of cars dents them over the next frames instead of
/// stalling one.
/// </summary>
public sealed class DentQueue : SceneSystem
{
    public const int PerFrame = 24;

    private readonly Queue<MeshDeformer> waiting = new();

    /// <summary>Cars waiting.</summary>
    public int Count => waiting.Count;

    internal void Add(MeshDeformer deformer) => waiting.Enqueue(deformer);

    protected internal override void BeforeDraw()
    {
        for (int made = 0; made < PerFrame && waiting.TryDequeue(out var deformer);)
        {
            if (deformer.IsDestroyed) continue;
            deformer.DentWaiting();
            made++;
        }
    }

    protected internal override void Unload() => waiting.Clear();
}
