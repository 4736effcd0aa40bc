/*
 * Checks how a run's dollars become a medal, what the store keeps of it and what the end panel
 * shows. The first two tests skip the driving: they build a result with CrashTimeHandler.Earnings
 * and pay it through the engine's Wallet. The last one plays a run to its end panel with the same
 * targets put into the map.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Tests.GameScene;

namespace Grindmoor.Game.Tests.CrashTime;

/// <summary>
/// CrashTimeHandler.score and CamPoints are static, and xUnit runs the classes of one collection
/// one after another, so classes sharing this name don't overwrite each other's run.
/// </summary>
[Collection(ClassWideValues.Name)]
public class MedalTests
{
    private static readonly MedalsData targets = new() { Bronze = 20000, Silver = 50000, Gold = 120000 };

    /// <summary>
    /// The medal goes by points times coinMulti, and reaching a target exactly is enough: 2 × 25000
    /// = 50000 is silver, 1.5 × 79999 = 119998.5 stays silver and 1.5 × 80000 = 120000 is gold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Medal.None, "bronze", 20000)]
    [InlineData(1f, 19999, Medal.None, "bronze", 20000)]
    [InlineData(1f, 20000, Medal.Bronze, "silver", 50000)]
    [InlineData(2f, 25000, Medal.Silver, "gold", 120000)]
    [InlineData(1.5f, 79999, Medal.Silver, "gold", 120000)]
    [InlineData(1.5f, 80000, Medal.Gold, null, 0)]
    public void ARunEarnsTheMedalOfItsDollarsAndStoresTheBestOne(float coinMulti, int points, Medal medal, string? nextMedal, int nextDollars)
    {
        using var game = new GameSceneHost();
        var store = game.Host.Store;
        Assert.Equal(medal, Wallet.Of(game.Host.Engine).PayRun(CrashTimeHandler.Earnings(7, coinMulti, points, 30, targets)).Medal);
        Assert.Equal((int)medal, store.GetInt(PrefKeys.MapMedal(7)));
        // Gold has no target above it, so its null picks the top line and its 0 dollars go unused.
        string next = nextMedal is null ? English.Of("medal.top") : English.Of("medal.next", English.Of("medal." + nextMedal + ".short"), nextDollars);
        Assert.Equal(next, CrashTimeHandler.NextTarget(Texts.Of(game.Host.Engine), targets, medal));
        // A weaker run keeps the stored medal; the medal key is the map's own and leaves the dollars' record alone.
        int best = store.GetInt(PrefKeys.MapBest(7));
        // The result carries this run's own medal, None for 0 points, even where the store holds a
        // better one.
        Assert.Equal(Medal.None, Wallet.Of(game.Host.Engine).PayRun(CrashTimeHandler.Earnings(7, 1f, 0, 30, targets)).Medal);
        Assert.Equal(((int)medal, best), (store.GetInt(PrefKeys.MapMedal(7)), store.GetInt(PrefKeys.MapBest(7))));
        Assert.False(store.HasKey(PrefKeys.MapMedal(8)));
    }

    [Fact]
    public void AMapWithoutTargetsPaysAsBeforeAndStoresNoMedal()
    {
        using var game = new GameSceneHost();
        var store = game.Host.Store;
        store.SetInt(PrefKeys.EarningsMultiplier, 1);
        Assert.Equal(Medal.None, Wallet.Of(game.Host.Engine).PayRun(CrashTimeHandler.Earnings(7, 2f, 500_000, 50)).Medal);
        Assert.False(store.HasKey(PrefKeys.MapMedal(7)));
        // The map's record is in dollars, not points: 2 × 500,000 = 1,000,000.
        Assert.Equal((100, 1_000_000), (store.GetInt(PrefKeys.Coins), store.GetInt(PrefKeys.MapBest(7))));
    }

    [Fact]
    public void TheEndPanelShowsTheMedalOfTheRunAndTheNextTarget()
    {
        using var game = new GameSceneHost(maps: m => m.Mode == 0 ? m with { Medals = targets } : m);
        game.Start(0);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        // With a factor of 1 the dollars equal the score, so 60000 lies between silver's 50000 and
        // gold's 120000.
        crash.CarINF!.CoinMulti = 1f;
        Assert.False(crash.MedalLine!.ActiveInHierarchy);
        CrashTimeHandler.score = 60000;
        CrashTimeHandler.CamPoints.Add(crash.Player!.Transform);
        crash.StopPlayerCar();
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        Assert.True(crash.MedalLine.ActiveInHierarchy);
        Assert.Equal(English.Of("medal.silver") + " · " + CrashTimeHandler.score + "$", crash.MedalText!.Value);
        Assert.Equal(English.Of("medal.next", English.Of("medal.gold.short"), 120000), crash.NextMedalText!.Value);
        Assert.Equal(CrashTimeHandler.MedalColor(Medal.Silver), crash.MedalBadge!.Color);
        Assert.Equal((int)Medal.Silver, game.Host.Store.GetInt(PrefKeys.MapMedal(GameSceneHost.TestMap)));
    }
}
