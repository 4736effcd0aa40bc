using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard and gamepad move through. In a scene with such panels the focus
/// stays in the top one on screen, and with none on screen (while driving) the arrows, the d-pad and the stick
/// move no focus at all; a scene without any keeps every button reachable.
/// </summary>
public sealed class FocusScope : Component
{
}
