using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>What a particle effect emits and how its particles move and fade. Times in seconds of game time, distances in metres.</summary>
public sealed record ParticleSettings
{
    /// <summary>Keeps emitting at <see cref="Rate"/> until stopped; otherwise emits for <see cref="Duration"/> once.</summary>
    public bool Looping { get; init; }

    public float Duration { get; init; } = 1f;

    /// <summary>Particles at the start of a play.</summary>
    public int Burst { get; init; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; init; }

    public float LifetimeMin { get; init; } = 1f;

    public float LifetimeMax { get; init; } = 1f;

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 1f;

    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees (180: every direction).</summary>
    public float Spread { get; init; } = 30f;

    /// <summary>Particles start inside a sphere of this radius.</summary>
    public float Radius { get; init; }

    /// <summary>Multiplier of gravity (9.81 m/s² down); negative rises like hot smoke.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; init; }

    public float StartSize { get; init; } = 0.5f;

    public float EndSize { get; init; } = 0.5f;

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>Light adds up (fire, sparks) instead of covering what is behind (smoke).</summary>
    public bool Additive { get; init; }

    /// <summary>Drawn as streaks along their motion (sparks) rather than round puffs.</summary>
    public bool Streaks { get; init; }

    public int MaxParticles { get; init; } = 256;

    public static readonly ParticleSettings Smoke = new()
    {
        Looping = true,
        Rate = 14,
        LifetimeMin = 2.5f,
        LifetimeMax = 4f,
        SpeedMin = 0.8f,
        SpeedMax = 1.8f,
        Spread = 20,
        Radius = 0.3f,
        Gravity = -0.08f,
        Drag = 0.3f,
        StartSize = 0.8f,
        EndSize = 3.5f,
        StartColor = new(0.25f, 0.25f, 0.25f, 0.7f),
        EndColor = new(0.45f, 0.45f, 0.45f, 0f),
    };

    public static readonly ParticleSettings TyreSmoke = Smoke with
    {
        Rate = 20,
        LifetimeMin = 1.2f,
        LifetimeMax = 2f,
        Gravity = -0.02f,
        StartSize = 0.5f,
        EndSize = 2.2f,
        StartColor = new(0.85f, 0.85f, 0.85f, 0.5f),
        EndColor = new(0.9f, 0.9f, 0.9f, 0f),
    };

    public static readonly ParticleSettings Sparks = new()
    {
        Duration = 0.4f,
        Burst = 40,
        Rate = 30,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.8f,
        SpeedMin = 4,
        SpeedMax = 10,
        Spread = 70,
        Gravity = 1f,
        Drag = 0.5f,
        StartSize = 0.08f,
        EndSize = 0.03f,
        StartColor = new(1f, 0.9f, 0.5f),
        EndColor = new(1f, 0.4f, 0.1f, 0f),
        Additive = true,
        Streaks = true,
    };

    public static readonly ParticleSettings Fire = new()
    {
        Looping = true,
        Rate = 40,
        LifetimeMin = 0.5f,
        LifetimeMax = 1f,
        SpeedMin = 1.5f,
        SpeedMax = 3f,
        Spread = 15,
        Radius = 0.5f,
        Gravity = -0.15f,
        StartSize = 1.1f,
        EndSize = 0.3f,
        StartColor = new(1f, 0.55f, 0.15f, 0.9f),
        EndColor = new(0.8f, 0.15f, 0.05f, 0f),
        Additive = true,
    };

    public static readonly ParticleSettings Explosion = new()
    {
        Duration = 0.2f,
        Burst = 70,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.4f,
        SpeedMin = 4,
        SpeedMax = 12,
        Spread = 180,
        Radius = 0.6f,
        Drag = 2.5f,
        StartSize = 2.2f,
        EndSize = 4.5f,
        StartColor = new(1f, 0.62f, 0.22f, 0.75f),
        EndColor = new(0.3f, 0.08f, 0.03f, 0f),
        Additive = true,
        MaxParticles = 128,
    };

    /// <summary>Short bright flashes where debris breaks off.</summary>
    public static readonly ParticleSettings DebrisFlash = new()
    {
        Duration = 0.1f,
        Burst = 12,
        LifetimeMin = 0.08f,
        LifetimeMax = 0.2f,
        SpeedMin = 1,
        SpeedMax = 3,
        Spread = 180,
        StartSize = 0.7f,
        EndSize = 1.4f,
        StartColor = new(1f, 0.95f, 0.8f),
        EndColor = new(1f, 0.6f, 0.2f, 0f),
        Additive = true,
    };
}
