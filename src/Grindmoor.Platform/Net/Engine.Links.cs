using Grindmoor.Platform.Net;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    private LinkOpener? links;

    /// <summary>Opens web addresses in the player's browser.</summary>
    public LinkOpener Links => links ??= new LinkOpener(Log);
}
