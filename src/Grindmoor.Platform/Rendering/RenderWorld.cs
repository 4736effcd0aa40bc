using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>A scene's drawable things: renderers, cameras, particle systems, point lights, and its lighting.</summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<PointLight> lights = new();
    private int seeds;

    public Lighting Lighting { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    public IReadOnlyList<PointLight> PointLights => lights;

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

    /// <summary>A fresh seed for each effect's own random source, so effects never draw from the game's.</summary>
    internal int NextSeed() => ++seeds * 7919;

    internal void Add(MeshRenderer r) => r.ListIndex = Add(renderers, r, r.ListIndex);

    internal void Remove(MeshRenderer r) => Remove(renderers, r, r.ListIndex, (m, i) => m.ListIndex = i);

    internal void Add(Camera c) => c.ListIndex = Add(cameras, c, c.ListIndex);

    internal void Remove(Camera c) => Remove(cameras, c, c.ListIndex, (m, i) => m.ListIndex = i);

    internal void Add(ParticleSystem p) => p.ListIndex = Add(particles, p, p.ListIndex);

    internal void Remove(ParticleSystem p) => Remove(particles, p, p.ListIndex, (m, i) => m.ListIndex = i);

    internal void Add(PointLight l) => l.ListIndex = Add(lights, l, l.ListIndex);

    internal void Remove(PointLight l) => Remove(lights, l, l.ListIndex, (m, i) => m.ListIndex = i);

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
