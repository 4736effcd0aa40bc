using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>A scene's drawable things: renderers, cameras, particle systems, and its lighting.</summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ParticleSystem> particles = new();
    private int seeds;
    private long sightFrame = -1;
    private Vector3 eye;
    private float sight = float.PositiveInfinity;

    /// <summary>Particles alive in the scene, held under the quality level's budget.</summary>
    internal int LiveParticles { get; set; }

    public Lighting Lighting { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    /// <summary>The active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.CompareTag(Camera.MainTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// Whether anything within <paramref name="reach"/> of <paramref name="point"/> can be drawn: nearer to the
    /// main camera than its far clip (taken once a frame). Without a camera everything counts as seen.
    /// </summary>
    internal bool InSight(Vector3 point, float reach)
    {
        long frame = Scene.Engine.Time.FrameCount;
        if (frame != sightFrame)
        {
            sightFrame = frame;
            var camera = MainCamera;
            (eye, sight) = camera is null ? (Vector3.Zero, float.PositiveInfinity) : (camera.Transform.Position, camera.FarClip);
        }
        float range = sight + reach;
        return float.IsPositiveInfinity(sight) || Vector3.DistanceSquared(point, eye) <= range * range;
    }

    /// <summary>A fresh seed for each effect's own random source, so effects never draw from the game's.</summary>
    internal int NextSeed() => ++seeds * 7919;

    internal void Add(MeshRenderer r) => r.ListIndex = Add(renderers, r, r.ListIndex);

    internal void Remove(MeshRenderer r) => Remove(renderers, r, r.ListIndex, (m, i) => m.ListIndex = i);

    internal void Add(Camera c) => c.ListIndex = Add(cameras, c, c.ListIndex);

    internal void Remove(Camera c) => Remove(cameras, c, c.ListIndex, (m, i) => m.ListIndex = i);

    internal void Add(ParticleSystem p) => p.ListIndex = Add(particles, p, p.ListIndex);

    internal void Remove(ParticleSystem p) => Remove(particles, p, p.ListIndex, (m, i) => m.ListIndex = i);

    private static int Add<T>(List<T> list, T item, int index) where T : class
    {
        if ((uint)index < (uint)list.Count && ReferenceEquals(list[index], item)) return index;
        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Swap-remove: the last item takes the removed one's place.</summary>
    private static void Remove<T>(List<T> list, T item, int index, Action<T, int> setIndex) where T : class
    {
        if ((uint)index >= (uint)list.Count || !ReferenceEquals(list[index], item)) return;
        int last = list.Count - 1;
        list[index] = list[last];
        setIndex(list[index], index);
        list.RemoveAt(last);
        setIndex(item, -1);
    }
}
