using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>A scene's sun, ambient light and sky; the fog takes the sky's horizon colour.</summary>
public sealed class Lighting
{
    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f));

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color SkyAmbient { get; set; } = new(0.42f, 0.48f, 0.58f);

    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Color GroundAmbient { get; set; } = new(0.26f, 0.24f, 0.22f);

    public Color SkyTop { get; set; } = new(0.22f, 0.45f, 0.80f);

    public Color SkyHorizon { get; set; } = new(0.72f, 0.80f, 0.88f);

    /// <summary>Where the fog starts, as a fraction of the camera's far clip; it is full at the far clip.</summary>
    public float FogStart { get; set; } = 0.35f;
}
