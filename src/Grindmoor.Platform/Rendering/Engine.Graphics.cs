using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Quality level, renderer configuration, target frame rate, screen settings and model previews.</summary>
    public GraphicsSettings Graphics { get; } = new();
}
