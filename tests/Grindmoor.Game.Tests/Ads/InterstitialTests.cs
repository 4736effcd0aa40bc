using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Input;

namespace Grindmoor.Game.Tests.Ads;

public sealed class InterstitialTests
{
    private static void RunFor(GameSceneHost game, Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < limit)
        {
            game.Host.StepFrames(1);
            Thread.Sleep(2);
        }
        Assert.True(done());
    }

    [Fact]
    public void WithAdsOffNoInterstitialIsCreatedAndNothingShows()
    {
        using var game = new GameSceneHost();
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
        RunFor(game, () => first.IsLoaded);
        ads.showads();
        var house = game.Host.Engine.GetSystem<HouseAds>()!;
        Assert.NotNull(house.Showing);
        game.Host.StepSeconds(HouseAds.InterstitialCountdown + 0.2f);
        game.Host.Input.Tap(Key.Escape);
        RunFor(game, () => ads.interstitial is { } next && next != first);
        Assert.Null(house.Showing);
        RunFor(game, () => ads.interstitial!.IsLoaded);
    }
}
