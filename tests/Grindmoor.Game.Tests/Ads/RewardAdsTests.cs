/*
 * Checks that a rewarded ad pays 350 coins when watched to its end and nothing when closed early.
 * Watch loads an ad if needed, shows it through the menu and steps through the viewing; the test
 * then reads the coin balance from the store. All three viewings share one menu and one store, so
 * the expected totals build on each other: start, start + 350, start + 700.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.Menu;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Input;

namespace Grindmoor.Game.Tests.Ads;

public sealed class RewardAdsTests
{
    /// <summary>Waits for a loaded ad, shows it as the shop's button does, and watches it for <paramref name="seconds"/>.</summary>
    private static void Watch(MenuHost game, float seconds, bool closeEarly)
    {
        var rewards = game.Menu.RewardAds!;
        // An ad already loading or loaded is reused; a new one is requested only when there is
        // none.
        if (rewards.rewardedAd is null) rewards.CreateAndLoadRewardedAd();
        Assert.True(game.Host.StepUntilWall(() => rewards.rewardedAd!.IsLoaded));
        game.Menu.DiamondAD();
        var house = game.Host.Engine.GetSystem<HouseAds>()!;
        Assert.True(house.Showing is { Rewarded: true });
        game.Host.StepSeconds(seconds);
        if (closeEarly) game.Host.Input.Tap(Key.Escape);
        game.Host.StepFrames(2);
    }

    [Fact]
    public void EachAdWatchedToItsEndPays350OnceAndSavesAndAnEarlyCloseNothing()
    {
        using var game = new MenuHost();
        game.Open();
        var store = game.Host.Store;
        int start = store.GetInt(PrefKeys.Coins);

        Watch(game, HouseAds.RewardedLength + 0.5f, closeEarly: false);
        // The payout may land some frames after the ad's end, so the balance is polled rather than
        // read once.
        Assert.True(game.Host.StepUntilWall(() => store.GetInt(PrefKeys.Coins) == start + 350));
        Assert.Equal((start + 350).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Menu.Coins!.Value);
        // Watch left this ad open, so it is closed here before the next one is shown.
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepFrames(5);

        // The next ad was loaded after the reward; a second full view pays again.
        Watch(game, HouseAds.RewardedLength + 0.5f, closeEarly: false);
        Assert.True(game.Host.StepUntilWall(() => store.GetInt(PrefKeys.Coins) == start + 700));
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepFrames(5);

        Watch(game, 3f, closeEarly: true);
        // Waits out a whole ad length and some real time after the early close, so that a late
        // payout would show up as more than start + 700.
        game.Host.StepSeconds(HouseAds.RewardedLength);
        Thread.Sleep(200);
        game.Host.StepFrames(2);
        Assert.Equal(start + 700, store.GetInt(PrefKeys.Coins));
        Assert.Null(game.Host.Engine.GetSystem<HouseAds>()!.Showing);
    }
}
