using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>The driving UI that the game scene controller shows and hides.</summary>
public sealed record DriverUi(Canvas Canvas, GameObject Controls, GameObject DragArea);
