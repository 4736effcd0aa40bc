using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// An area of the canvas where dragging with the mouse (or a finger) turns the follow camera round the car.
/// Its object needs a graphic that takes the pointer (a clear panel); presses on UI above it do not drag.
/// </summary>
public sealed class CameraDragArea : Component
{
    /// <summary>Degrees of turn per pixel dragged.</summary>
    public float Sensitivity = 0.35f;

    private bool dragging;
    private FollowCamera? follow;

    protected internal override void Update()
    {
        follow ??= Scene.FindObjectOfType<FollowCamera>();
        var rect = GetComponent<UIRect>();
        if (follow is null || follow.IsDestroyed || rect is null) return;
        var input = Engine.Input;
        if (input.WasPressed(MouseButton.Left) && Scene.GetSystem<UISystem>().IsUnderPointer(rect)) dragging = true;
        if (!input.IsDown(MouseButton.Left)) dragging = false;
        follow.Dragging = dragging;
        if (dragging) follow.Orbit(input.MouseDelta.X * Sensitivity);
    }
}
