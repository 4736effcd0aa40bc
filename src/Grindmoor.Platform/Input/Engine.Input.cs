using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    /// <summary>This frame's input; nothing is pressed when the engine has no input device.</summary>
    public InputState Input => GetSystem<InputSystem>()?.State ?? InputState.Idle;

    /// <summary>The player's keys and buttons for each action.</summary>
    public InputBindings Bindings => InputBindings.Of(this);
}
