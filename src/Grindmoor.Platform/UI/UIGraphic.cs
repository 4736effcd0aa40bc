using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>Something drawn in the rectangle of its object: a panel, a text, an image, a slider.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the buttons and lists it sits in).</summary>
    public bool RaycastTarget { get; set; } = true;
}
