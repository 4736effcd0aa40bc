using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Runs its click actions, in the order they were added, when the player clicks or taps it, or presses Enter
/// while it has the keyboard focus. The graphic on its object lights up under the pointer and darkens while held.
/// </summary>
public sealed class Button : Component
{
    internal const float PressedScale = 0.96f;

    // A plain list, so that a copy of a template gets its own actions, pointed at the copy's components.
    private readonly List<Action> actions = new();

    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsFocused { get; internal set; }

    public int ActionCount => actions.Count;

    public void AddListener(Action action) => actions.Add(action);

    public void RemoveAllListeners() => actions.Clear();

    /// <summary>Runs the click actions as a click does; a failing action is logged and the others still run.</summary>
    public void Click()
    {
        foreach (var action in actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Scene.Report(this, "Click", e);
            }
        }
    }
}
