using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// A warm light thrown from a point on what is near it (fires, blasts): it falls off to nothing at
/// <see cref="Range"/>, flickers a little, and, with a <see cref="FadeTime"/>, dies away after it starts.
/// The renderer uses the few strongest lights near the camera each frame.
/// </summary>
public sealed class PointLight : Component
{
    private float age;

    public Color Color { get; set; } = new(1f, 0.55f, 0.2f);

    /// <summary>Metres from the light at which it no longer lights anything.</summary>
    public float Range { get; set; } = 12f;

    public float Intensity { get; set; } = 1.2f;

    /// <summary>Seconds over which the light dies away after it starts; 0 for a light that burns steadily.</summary>
    public float FadeTime { get; set; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>The brightness now: the intensity, faded and flickering.</summary>
    public float Strength
    {
        get
        {
            float fade = FadeTime > 0f ? MathF.Max(0f, 1f - age / FadeTime) : 1f;
            float flicker = 0.88f + 0.07f * MathF.Sin(age * 23f) + 0.05f * MathF.Sin(age * 37f + 1.3f);
            return Intensity * fade * fade * flicker;
        }
    }

    public Vector3 Position => Transform.Position;

    protected internal override void Awake() => Scene.GetSystem<RenderWorld>().Add(this);

    protected internal override void Update() => age += Time.DeltaTime;

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<RenderWorld>()?.Remove(this);

    protected internal override void OnCopied()
    {
        ListIndex = -1;
        age = 0f;
    }
}
