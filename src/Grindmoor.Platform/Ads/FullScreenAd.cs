namespace Grindmoor.Platform.Ads;

/// <summary>A house interstitial or rewarded ad: loaded off the frame loop, shown once, then spent.</summary>
internal sealed class FullScreenAd(HouseAds provider, string unitId, bool rewarded) : IFullScreenAd
{
    private volatile HouseAd? content;
    private volatile bool destroyed;
    private bool rewardRaised;

    public bool Rewarded { get; } = rewarded;

    public bool IsLoaded => content is not null && !destroyed;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Closed;

    public event Action<AdReward>? UserEarnedReward;

    public void Load()
    {
        // The list is read on the frame loop; only the wait and the notification happen off it.
        var next = provider.NextAd(unitId, out string failure);
        provider.OffLoop(() =>
        {
            if (destroyed) return;
            if (next is null)
            {
                FailedToLoad?.Invoke(failure);
                return;
            }
            content = next;
            Loaded?.Invoke();
        }, HouseAds.LoadTime);
    }

    public void Show()
    {
        if (content is not { } ad || destroyed) return;
        if (provider.TryShow(this, ad)) content = null;
    }

    public void Destroy() => destroyed = true;

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseEarned()
    {
        if (rewardRaised) return;
        rewardRaised = true;
        UserEarnedReward?.Invoke(new AdReward("coins", 1));
    }
}
