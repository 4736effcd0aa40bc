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
    private Vector3 eye, look;
    private float sight = float.PositiveInfinity, halfAngle;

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
        TakeCamera();
        float range = sight + reach;
        return float.IsPositiveInfinity(sight) || Vector3.DistanceSquared(point, eye) <= range * range;
    }

    /// <summary>Whether a ball of <paramref name="reach"/> around <paramref name="point"/> may show in the main camera's picture (in sight and within its cone of view).</summary>
    internal bool InView(Vector3 point, float reach)
    {
        if (!InSight(point, reach)) return false;
        if (float.IsPositiveInfinity(sight)) return true;
        var to = point - eye;
        float distance = to.Length();
        if (distance <= reach) return true;
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(to, look) / distance, -1f, 1f));
        return off <= halfAngle + MathF.Asin(reach / distance);
    }

    private void TakeCamera()
    {
        long frame = Scene.Engine.Time.FrameCount;
        if (frame == sightFrame) return;
        sightFrame = frame;
        if (MainCamera is not { } camera)
        {
            sight = float.PositiveInfinity;
            return;
        }
        (eye, look, sight) = (camera.Transform.Position, camera.Transform.Forward, camera.FarClip);
        // Half the angle across the picture's diagonal.
        var size = camera.ScreenSize;
        float aspect = size.Y > 0f ? size.X / size.Y : 1f;
        float tan = MathF.Tan(float.DegreesToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f)) / 2f);
        halfAngle = MathF.Atan(tan * MathF.Sqrt(1f + aspect * aspect));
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
