/*
 * Follows the game scene's interstitial ad through the HouseAds system: not created when ads are
 * off, otherwise loaded, shown, closed and replaced. Both tests start the scene through
 * GameSceneHost and call showads themselves. Loading finishes in real time, so those waits use
 * StepUntilWall.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Input;

namespace Grindmoor.Game.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void WithAdsOffNoInterstitialIsCreatedAndNothingShows()
    {
        using var game = new GameSceneHost();
        // Set before Start, because the interstitial is already there once the scene has started.
        game.Host.Store.SetInt(PrefKeys.NoAds, 1);
        game.Start(0);
        var ads = game.Ui.ADS!;
        Assert.Null(ads.interstitial);
        ads.showads();
        game.Host.StepSeconds(1f);
        Assert.Null(game.Host.Engine.GetSystem<HouseAds>()!.Showing);
    }

    [Fact]
    public void ALoadedInterstitialShowsAndAFreshOneLoadsOnceItIsClosed()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        var ads = game.Ui.ADS!;
        var first = ads.interstitial!;
        Assert.True(game.Host.StepUntilWall(() => first.IsLoaded));
        ads.showads();
        var house = game.Host.Engine.GetSystem<HouseAds>()!;
        Assert.NotNull(house.Showing);
        game.Host.StepSeconds(HouseAds.InterstitialCountdown + 0.2f);
        game.Host.Input.Tap(Key.Escape);
        // The field may be null for a while after closing, so the wait asks for an ad that is both
        // present and a different object from the first.
        Assert.True(game.Host.StepUntilWall(() => ads.interstitial is { } next && next != first));
        Assert.Null(house.Showing);
        Assert.True(game.Host.StepUntilWall(() => ads.interstitial!.IsLoaded));
    }
}
