using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A one-line text the player types into. The button on its object starts the typing (a click, or Enter
/// while it has the keyboard focus; <see cref="UIFactory.CreateTextField"/> builds the two); then typed
/// characters go in up to <see cref="MaxLength"/>, Backspace takes the last one off (held, it repeats),
/// Enter or Tab go on to the next field on screen (Shift+Tab back), and Escape or a press elsewhere stops.
/// Its <see cref="Label"/> shows the text with a caret, or the <see cref="Placeholder"/> in a muted colour
/// while it is empty and not being typed into.
/// </summary>
public sealed class TextField : Component
{
    /// <summary>Seconds Backspace is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.05f;

    private string value = "";
    private double backspaceNext;

    /// <summary>Where the field shows its text.</summary>
    public Text? Label;

    /// <summary>The field's box: its border lights up while the player types.</summary>
    public Panel? Box;

    public string Placeholder = "";

    public int MaxLength = 16;

    public Color TextColor = UITheme.Text;

    public Color PlaceholderColor = UITheme.TextMuted;

    /// <summary>The text, as typed or set; a longer one is cut at <see cref="MaxLength"/>, characters the typeface cannot draw are left out.</summary>
    public string Value
    {
        get => value;
        set => this.value = Keep(value ?? "");
    }

    /// <summary>The player is typing into this field.</summary>
    public bool IsEditing => Scene.GetSystem<UISystem>().Editing == this;

    /// <summary>Starts typing into this field.</summary>
    public void Edit() => Scene.GetSystem<UISystem>().Edit(this);

    /// <summary>Takes this frame's keys while the field is being edited; the UI system calls it.</summary>
    internal void Type(InputState input, double now)
    {
        // Backspace before the frame's characters: a key typed just after it is kept.
        if (input.WasPressed(Key.Backspace))
        {
            Erase();
            backspaceNext = now + RepeatDelay;
        }
        else if (input.IsDown(Key.Backspace) && now >= backspaceNext)
        {
            Erase();
            backspaceNext = now + RepeatEvery;
        }
        if (input.Typed.Length > 0) Value = value + input.Typed;
    }

    protected internal override void LateUpdate()
    {
        bool editing = IsEditing;
        if (Box is not null) Box.BorderColor = editing ? UITheme.Accent : UITheme.Border;
        if (Label is null) return;
        // The caret blinks twice a second on the real clock, so it shows while the game time stands still.
        bool caret = editing && (long)(Engine.Time.UnscaledTime * 2.0) % 2 == 0;
        Label.Value = value.Length == 0 && !editing ? Placeholder : value + (caret ? "|" : editing ? " " : "");
        Label.Color = value.Length == 0 && !editing ? PlaceholderColor : TextColor;
    }

    private void Erase()
    {
        if (value.Length > 0) Value = value[..^1];
    }

    private string Keep(string text)
    {
        var kept = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (kept.Length == MaxLength) break;
            if (UICharacters.Drawn(c)) kept.Append(c);
        }
        return kept.ToString();
    }
}
