namespace Grindmoor.Platform.UI;

/// <summary>A sprite drawn over the rectangle and tinted by <see cref="UIGraphic.Color"/>; without a sprite, a box of that colour.</summary>
public sealed class Image : UIGraphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle keeping its shape, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of the plain box drawn when there is no sprite.</summary>
    public float CornerRadius { get; set; }
}
