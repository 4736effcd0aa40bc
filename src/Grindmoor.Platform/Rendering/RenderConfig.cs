namespace Grindmoor.Platform.Rendering;

/// <summary>How much the renderer draws at a quality level.</summary>
public sealed record RenderConfig
{
    public required string Name { get; init; }

    /// <summary>Objects whose bounds look smaller than this fraction of the screen height are not drawn.</summary>
    public float MinScreenSize { get; init; }

    /// <summary>Stretches the distance at which objects switch to their far (simpler) meshes.</summary>
    public float DetailScale { get; init; } = 1f;

    /// <summary>Fraction of the particles an effect emits (1 = all).</summary>
    public float ParticleDensity { get; init; } = 1f;

    /// <summary>Particles alive in view at once across a scene; effects emit no more while it is reached (a pile of wrecks on fire would bury the frame).</summary>
    public int ParticleBudget { get; init; } = 3000;

    /// <summary>The sun's highlight on glossy materials.</summary>
    public bool Specular { get; init; } = true;

    /// <summary>Soft round shadows under objects that ask for them (cars).</summary>
    public bool ContactShadows { get; init; }

    /// <summary>
    /// Four samples per pixel smooth the edges; a software rasteriser pays a third of its frame for them, so
    /// only the high levels ask for them. Taken when the window opens.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>Texels along a side of the sun's shadow map; 0 casts no sun shadows.</summary>
    public int ShadowMapSize { get; init; }

    /// <summary>Radius in metres, around a point ahead of the camera, within which objects cast sun shadows.</summary>
    public float ShadowDistance { get; init; } = 40f;

    /// <summary>
    /// The 3D pass's resolution as a fraction of the window's (the UI keeps the window's). A software rasteriser
    /// is bound by the pixels it shades, so the low levels shade fewer; smoothed edges need the full resolution.
    /// </summary>
    public float RenderScale { get; init; } = 1f;

    public static readonly RenderConfig Low = new() { Name = "Low", RenderScale = 0.5f, MinScreenSize = 0.012f, DetailScale = 0.6f, ParticleDensity = 0.35f, ParticleBudget = 1500, Specular = false };
    public static readonly RenderConfig Medium = new() { Name = "Medium", RenderScale = 0.75f, MinScreenSize = 0.006f, ParticleDensity = 0.6f, ContactShadows = true };
    public static readonly RenderConfig High = new() { Name = "High", MinScreenSize = 0.003f, DetailScale = 1.5f, ParticleBudget = 8000, ContactShadows = true, ShadowMapSize = 1024, ShadowDistance = 40f, Multisample = true };
    public static readonly RenderConfig Ultra = new() { Name = "Ultra", MinScreenSize = 0f, DetailScale = 2.5f, ParticleBudget = 16000, ContactShadows = true, ShadowMapSize = 2048, ShadowDistance = 60f, Multisample = true };

    /// <summary>The configuration of quality level 0 to 3.</summary>
    public static RenderConfig ForLevel(int level) => level switch
    {
        0 => Low,
        1 => Medium,
        2 => High,
        3 => Ultra,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Quality levels go from 0 to 3."),
    };
}
