using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.UI;

/// <summary>A whole texture stretched over the rectangle and tinted by <see cref="UIGraphic.Color"/>.</summary>
public sealed class RawImage : UIGraphic
{
    public Texture? Texture { get; set; }
}
