using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// The particle looks of burning wrecks and explosions, sized to read from the replay camera 10–40 m away.
/// Every effect is capped, and the short ones stop emitting on their own, so a chain of many wrecks stays cheap.
/// Directions are all-round where an effect may be placed at any rotation; rising comes from negative gravity.
/// </summary>
public static class WreckParticles
{
    /// <summary>Tall licking flames.</summary>
    public static readonly ParticleSettings Flames = ParticleSettings.Fire with
    {
        Rate = 45,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.2f,
        SpeedMin = 2.5f,
        SpeedMax = 4.5f,
        Spread = 14,
        Radius = 0.75f,
        Gravity = -0.3f,
        Drag = 0.4f,
        StartSize = 1.9f,
        EndSize = 0.4f,
        StartColor = new(1f, 0.62f, 0.2f, 1f),
        EndColor = new(0.95f, 0.2f, 0.04f, 0f),
        MaxParticles = 56,
    };

    /// <summary>The white-hot heart at the foot of the flames.</summary>
    public static readonly ParticleSettings FlameCore = ParticleSettings.Fire with
    {
        Rate = 26,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.5f,
        SpeedMin = 1f,
        SpeedMax = 2f,
        Spread = 20,
        Radius = 0.45f,
        Gravity = -0.1f,
        StartSize = 1f,
        EndSize = 0.45f,
        StartColor = new(1f, 0.93f, 0.62f, 1f),
        EndColor = new(1f, 0.5f, 0.1f, 0f),
        MaxParticles = 20,
    };

    /// <summary>A wide soft glow around a fire, so it lights up its surroundings on screen.</summary>
    public static readonly ParticleSettings FireGlow = new()
    {
        Looping = true,
        Rate = 5,
        LifetimeMin = 0.6f,
        LifetimeMax = 1f,
        SpeedMin = 0f,
        SpeedMax = 0.2f,
        Spread = 180,
        Radius = 0.2f,
        StartSize = 5.5f,
        EndSize = 6.5f,
        StartColor = new(1f, 0.45f, 0.12f, 0.24f),
        EndColor = new(1f, 0.35f, 0.08f, 0f),
        Additive = true,
        MaxParticles = 8,
    };

    /// <summary>Thick black smoke that climbs 15 m and more above a burning wreck.</summary>
    public static readonly ParticleSettings FireSmoke = new()
    {
        Looping = true,
        Rate = 6,
        LifetimeMin = 5f,
        LifetimeMax = 7.5f,
        SpeedMin = 1.5f,
        SpeedMax = 2.5f,
        Spread = 15,
        Radius = 0.5f,
        Gravity = -0.1f,
        Drag = 0.2f,
        StartSize = 1.6f,
        EndSize = 7f,
        StartColor = new(0.05f, 0.045f, 0.04f, 0.85f),
        EndColor = new(0.22f, 0.21f, 0.2f, 0f),
        MaxParticles = 48,
    };

    /// <summary>The first instant of a blast: a flash brighter than anything else on screen.</summary>
    public static readonly ParticleSettings Flash = new()
    {
        Duration = 0.05f,
        Burst = 3,
        LifetimeMin = 0.12f,
        LifetimeMax = 0.22f,
        SpeedMin = 0f,
        SpeedMax = 0f,
        Spread = 180,
        StartSize = 11f,
        EndSize = 14f,
        StartColor = new(1f, 0.96f, 0.82f, 0.95f),
        EndColor = new(1f, 0.6f, 0.2f, 0f),
        Additive = true,
        MaxParticles = 4,
    };

    /// <summary>The fireball: yellow-white puffs thrown out fast, slowed by the air, swelling and reddening.</summary>
    public static readonly ParticleSettings Fireball = ParticleSettings.Explosion with
    {
        Duration = 0.15f,
        Burst = 60,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.3f,
        SpeedMin = 5f,
        SpeedMax = 13f,
        Radius = 0.9f,
        Drag = 3.5f,
        Gravity = -0.25f,
        StartSize = 3f,
        EndSize = 7f,
        StartColor = new(1f, 0.72f, 0.32f, 0.85f),
        EndColor = new(0.9f, 0.22f, 0.04f, 0f),
        MaxParticles = 72,
    };

    /// <summary>The shock of smoke and dust: puffs thrown out all round that stop short and hang.</summary>
    public static readonly ParticleSettings Shock = new()
    {
        Duration = 0.1f,
        Burst = 26,
        LifetimeMin = 2.5f,
        LifetimeMax = 4f,
        SpeedMin = 7f,
        SpeedMax = 13f,
        Spread = 180,
        Radius = 0.5f,
        Drag = 3f,
        Gravity = -0.04f,
        StartSize = 2f,
        EndSize = 7f,
        StartColor = new(0.24f, 0.22f, 0.2f, 0.6f),
        EndColor = new(0.4f, 0.38f, 0.36f, 0f),
        MaxParticles = 32,
    };

    /// <summary>Burning bits flung far, falling back in arcs.</summary>
    public static readonly ParticleSettings BlastSparks = ParticleSettings.Sparks with
    {
        Duration = 0.1f,
        Burst = 50,
        Rate = 0,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.4f,
        SpeedMin = 8f,
        SpeedMax = 20f,
        Spread = 180,
        Drag = 0.6f,
        StartSize = 0.2f,
        EndSize = 0.07f,
        MaxParticles = 56,
    };

    /// <summary>The black column that rises over a blast for a few seconds.</summary>
    public static readonly ParticleSettings Plume = new()
    {
        Duration = 3.5f,
        Burst = 6,
        Rate = 12,
        LifetimeMin = 5f,
        LifetimeMax = 7f,
        SpeedMin = 1.5f,
        SpeedMax = 3f,
        Spread = 180,
        Radius = 0.8f,
        Gravity = -0.16f,
        Drag = 0.3f,
        StartSize = 2f,
        EndSize = 8f,
        StartColor = new(0.04f, 0.04f, 0.04f, 0.9f),
        EndColor = new(0.2f, 0.2f, 0.2f, 0f),
        MaxParticles = 64,
    };

    /// <summary>Seconds a burnt-out wreck goes on smouldering after its blast.</summary>
    public const float SmoulderTime = 25f;

    /// <summary>Glowing embers drifting up off a burnt body.</summary>
    public static readonly ParticleSettings Embers = new()
    {
        Duration = SmoulderTime,
        Rate = 10,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.8f,
        SpeedMin = 0.3f,
        SpeedMax = 1.2f,
        Spread = 180,
        Radius = 1.2f,
        Gravity = -0.12f,
        Drag = 0.8f,
        StartSize = 0.3f,
        EndSize = 0.1f,
        StartColor = new(1f, 0.58f, 0.16f, 1f),
        EndColor = new(0.9f, 0.15f, 0.03f, 0f),
        Additive = true,
        MaxParticles = 24,
    };

    /// <summary>The dull red glow of a body still hot inside.</summary>
    public static readonly ParticleSettings EmberGlow = new()
    {
        Duration = SmoulderTime,
        Rate = 3,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.2f,
        SpeedMin = 0f,
        SpeedMax = 0f,
        Spread = 180,
        Radius = 0.4f,
        StartSize = 3.4f,
        EndSize = 3.8f,
        StartColor = new(1f, 0.32f, 0.07f, 0.2f),
        EndColor = new(1f, 0.25f, 0.05f, 0f),
        Additive = true,
        MaxParticles = 6,
    };

    /// <summary>Thin dark smoke curling off a burnt-out body.</summary>
    public static readonly ParticleSettings SmoulderSmoke = new()
    {
        Duration = SmoulderTime,
        Rate = 4,
        LifetimeMin = 4f,
        LifetimeMax = 6f,
        SpeedMin = 0.6f,
        SpeedMax = 1.2f,
        Spread = 180,
        Radius = 0.8f,
        Gravity = -0.08f,
        Drag = 0.3f,
        StartSize = 1.2f,
        EndSize = 5f,
        StartColor = new(0.07f, 0.07f, 0.07f, 0.7f),
        EndColor = new(0.25f, 0.25f, 0.25f, 0f),
        MaxParticles = 28,
    };

    /// <summary>The flash where a piece of debris tears off, big enough to catch the eye from the camera.</summary>
    public static readonly ParticleSettings DebrisFlash = ParticleSettings.DebrisFlash with { Burst = 8, StartSize = 0.9f, EndSize = 1.6f };
}
