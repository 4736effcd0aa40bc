using Grindmoor.Platform.Ads;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    /// <summary>The ads provider, or null when the engine has none (then nothing is ever shown).</summary>
    public IAdsProvider? Ads => GetSystem<HouseAds>();
}
