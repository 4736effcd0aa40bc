using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>A filled rectangle with rounded corners, an optional border and an optional soft shadow.</summary>
public sealed class Panel : UIGraphic
{
    /// <summary>Corner radius in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; } = 18f;

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Border thickness in canvas units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public bool Shadow { get; set; }
}
