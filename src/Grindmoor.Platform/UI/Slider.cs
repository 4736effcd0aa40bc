using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A bar filled from the left in proportion to <see cref="Value"/> between <see cref="MinValue"/> and
/// <see cref="MaxValue"/>. <see cref="UIGraphic.Color"/> is the track. A display bar by default; an
/// interactable one follows the pointer while pressed.
/// </summary>
public sealed class Slider : UIGraphic
{
    private float min;
    private float max = 1f;
    private float value;

    public Slider() => Color = new Color(1f, 1f, 1f, 0.16f);

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Value = this.value;
        }
    }

    /// <summary>Kept between the bounds; setting a bound clamps it again.</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, Math.Min(min, max), Math.Max(min, max)) : min;
    }

    /// <summary>Where the value lies between the bounds, from 0 to 1.</summary>
    public float Normalized
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + Math.Clamp(value, 0f, 1f) * (max - min);
    }

    public Color FillColor { get; set; } = Color.FromBytes(255, 176, 46);

    public bool ShowHandle { get; set; }

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Whether the player can drag the value; off for progress and life bars.</summary>
    public bool Interactable { get; set; }
}
