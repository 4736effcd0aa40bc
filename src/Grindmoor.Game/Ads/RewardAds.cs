using System.Collections;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

/// <summary>
/// The rewarded ad on the menu's controller: every ad watched to its end pays the economy's rewarded-ad coins,
/// and the next ad is loaded at once.
/// </summary>
public sealed class RewardAds : Component
{
    /// <summary>Seconds <see cref="ShowReward"/> gives a fresh load before it shows what is loaded.</summary>
    public const float LoadWait = 1.5f;

    public IFullScreenAd? rewardedAd;

    /// <summary>The rewarded ad unit; taken from the ad settings when empty.</summary>
    public string UnitId = "";

    /// <summary>How many times the player asked to watch an advertisement in this scene.</summary>
    public int Requests { get; private set; }

    /// <summary>Kept for the reward, which may arrive after the scene has gone.</summary>
    private Engine? engine;

    protected override void Start()
    {
        engine = Engine;
        if (UnitId.Length == 0) UnitId = AdSettings.Of(Engine).RewardedUnit;
        Engine.Ads?.Initialize(() => { });
    }

    /// <summary>The watch-an-ad button: a fresh load, then the ad if it has loaded within 1.5 s.</summary>
    public void LoadShowad() => StartRoutine(ShowReward());

    private IEnumerator ShowReward()
    {
        CreateAndLoadRewardedAd();
        yield return new WaitForSeconds(LoadWait);
        UserChoseToWatchAd();
    }

    /// <summary>Shows the loaded rewarded advertisement, if there is one.</summary>
    public void UserChoseToWatchAd()
    {
        Requests++;
        if (rewardedAd is { IsLoaded: true } ad) ad.Show();
    }

    public void CreateAndLoadRewardedAd()
    {
        if (Engine.Ads is not { } ads) return;
        rewardedAd = ads.CreateRewarded(UnitId);
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Load();
    }

    /// <summary>
    /// The SDK's reward, from any thread: the grant is made on the frame loop, through the wallet, so it reaches the
    /// store even when the menu has gone under the ad; the SDK's amount is ignored.
    /// </summary>
    private void HandleUserEarnedReward(AdReward reward) => engine?.Post(() =>
    {
        var wallet = Wallet.Of(engine);
        wallet.Grant(wallet.Data.RewardedAd.Coins, 0);
        if (!IsDestroyed) CreateAndLoadRewardedAd();
    });
}
