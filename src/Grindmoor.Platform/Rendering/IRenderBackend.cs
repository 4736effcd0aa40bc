using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>What the window's renderer does for the platform's drawing types.</summary>
internal interface IRenderBackend
{
    /// <summary>Draws <paramref name="model"/> alone, framed, into the pixels of <paramref name="into"/>.</summary>
    void RenderPreview(GameObject model, Color background, Texture into);
}
