using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// A particle effect: a burst, continuous emission, or both, along its object's up axis. Particles live in
/// the world (they stay behind when the object moves), advance on game time, and are thinned out by the
/// quality level's particle density and held under its budget. An effect beyond the camera's far clip
/// keeps its clock but has no particles: nothing there could be seen.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Vector3[] position = [];
    private Vector3[] velocity = [];
    private float[] age = [];
    private float[] life = [];
    private Random rng = new(1);
    private float played;
    private float owed;
    private bool playPending;
    private RenderWorld? world;

    public ParticleSettings Settings { get; set; } = ParticleSettings.Smoke;

    /// <summary>Starts playing when the component starts, as audio sources do (so settings given right after adding it still count).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsEmitting { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int Count { get; private set; }

    internal int ListIndex { get; set; } = -1;

    internal ReadOnlySpan<Vector3> Positions => position.AsSpan(0, Count);

    internal ReadOnlySpan<Vector3> Velocities => velocity.AsSpan(0, Count);

    /// <summary>How far through its life particle <paramref name="i"/> is, 0 to 1.</summary>
    internal float Progress(int i) => age[i] / life[i];

    public void Play()
    {
        playPending = false;
        IsEmitting = true;
        played = 0f;
        owed = 0f;
        Emit(Settings.Burst);
    }

    /// <summary>Stops emitting (and cancels the automatic start if it has not happened yet); particles already out live on.</summary>
    public void Stop()
    {
        playPending = false;
        IsEmitting = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now (thinned by the quality level).</summary>
    public void Emit(int count)
    {
        var s = Settings;
        int n = (int)MathF.Round(count * Density);
        if (n <= 0 || world is null || !InSight()) return;
        n = Math.Min(n, Engine.Graphics.RenderConfig.ParticleBudget - world.LiveParticles);
        if (n <= 0) return;
        Reserve(s.MaxParticles);
        int before = Count;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        float cosSpread = MathF.Cos(float.DegreesToRadians(Math.Clamp(s.Spread, 0f, 180f)));
        for (int k = 0; k < n && Count < s.MaxParticles; k++)
        {
            int i = Count++;
            // A direction in the cone around up: uniform in the cosine of the angle, uniform around the axis.
            float cos = 1f - (float)rng.NextDouble() * (1f - cosSpread);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float turn = (float)rng.NextDouble() * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn)), rot);
            position[i] = origin + RandomInSphere() * s.Radius;
            velocity[i] = dir * Lerp(s.SpeedMin, s.SpeedMax, (float)rng.NextDouble());
            age[i] = 0f;
            life[i] = MathF.Max(0.01f, Lerp(s.LifetimeMin, s.LifetimeMax, (float)rng.NextDouble()));
        }
        world.LiveParticles += Count - before;
    }

    /// <summary>Whether the effect's particles, as far as they can travel, may come within the camera's reach.</summary>
    private bool InSight()
    {
        var s = Settings;
        return world!.InSight(Transform.Position, s.Radius + MathF.Max(MathF.Abs(s.SpeedMin), MathF.Abs(s.SpeedMax)) * s.LifetimeMax);
    }

    /// <summary>Takes particles away, from the end, and from the scene's count.</summary>
    private void Drop(int count)
    {
        Count -= count;
        if (world is not null) world.LiveParticles -= count;
    }

    private float Density => GameObject.Scene?.Engine.Graphics.RenderConfig.ParticleDensity ?? 1f;

    protected internal override void Awake()
    {
        world = Scene.GetSystem<RenderWorld>();
        rng = new Random(world.NextSeed());
        world.Add(this);
        playPending = PlayOnAwake;
    }

    protected internal override void Start()
    {
        if (playPending) Play();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var s = Settings;
        if (IsEmitting)
        {
            owed += s.Rate * dt;
            int whole = (int)owed;
            owed -= whole;
            if (whole > 0) Emit(whole);
            played += dt;
            if (!s.Looping && played >= s.Duration) IsEmitting = false;
        }
        if (Count == 0) return;
        if (!InSight())
        {
            Drop(Count);
            return;
        }
        var gravity = new Vector3(0, -9.81f * s.Gravity * dt, 0);
        float keep = MathF.Max(0f, 1f - s.Drag * dt);
        for (int i = 0; i < Count; i++)
        {
            age[i] += dt;
            if (age[i] >= life[i])
            {
                Drop(1);
                int last = Count;
                position[i] = position[last];
                velocity[i] = velocity[last];
                age[i] = age[last];
                life[i] = life[last];
                i--;
                continue;
            }
            velocity[i] = velocity[i] * keep + gravity;
            position[i] += velocity[i] * dt;
        }
    }

    protected internal override void OnDestroy()
    {
        Drop(Count);
        world?.Remove(this);
    }

    /// <summary>A copy starts empty, with its own buffers.</summary>
    protected internal override void OnCopied()
    {
        position = [];
        velocity = [];
        age = [];
        life = [];
        Count = 0;
        ListIndex = -1;
        world = null;
    }

    private void Reserve(int capacity)
    {
        if (position.Length >= capacity) return;
        Array.Resize(ref position, capacity);
        Array.Resize(ref velocity, capacity);
        Array.Resize(ref age, capacity);
        Array.Resize(ref life, capacity);
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var p = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
