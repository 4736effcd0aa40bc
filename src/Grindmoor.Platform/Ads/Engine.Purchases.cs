using Grindmoor.Platform.Ads;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    /// <summary>The purchase service, or null when the engine has none (then the shop sells nothing).</summary>
    public IPurchases? Purchases => systems.OfType<IPurchases>().FirstOrDefault();
}
