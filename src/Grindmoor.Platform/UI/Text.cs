namespace Grindmoor.Platform.UI;

/// <summary>A text in the game's font, aligned in its rectangle and wrapped at its width.</summary>
public sealed class Text : UIGraphic
{
    public Text() => RaycastTarget = false;

    public string Value
    {
        get => content;
        set => content = value ?? "";
    }

    private string content = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the width; off, a line runs past the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark copy under the text, for reading over pictures.</summary>
    public bool Shadow { get; set; }

    public override string ToString() => $"{GameObject?.Name}:Text \"{Value}\"";
}
