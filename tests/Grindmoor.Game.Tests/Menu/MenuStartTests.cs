/*
 * Checks what the menu makes of the store and cloud it finds at start-up: nothing at all, cloud
 * values only, or entries that cannot be used. Each test prepares those sources first, since Open
 * runs the start-up, and then compares store, cloud and screen. The fixed clock makes the reward
 * date exact. The cloud test works on real files in a temporary folder and opens them again and
 * again, so each holder is disposed before the next one starts.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

public class MenuStartTests
{
    [Fact]
    public void AFreshInstallWithAnEmptyCloudStartsWithTheFirstStartDefaults()
    {
        // With the tutorial due, the host leaves FirstTime unwritten, so the 0 checked below is
        // not the 1 other tests begin with.
        using var game = new MenuHost(tutorialDue: true);
        var menu = game.Open();
        var store = game.Host.Store;
        Assert.Equal((1000, 0, 0, 100), (store.GetInt(PrefKeys.Coins), store.GetInt(PrefKeys.Diamonds), store.GetInt(PrefKeys.RewardCount), store.GetInt(PrefKeys.Xp)));
        Assert.Equal((1, 0, 0, 0, 1), (store.GetInt(PrefKeys.EarningsMultiplier), store.GetInt(PrefKeys.Note), store.GetInt(PrefKeys.PcControls), store.GetInt(PrefKeys.FirstTime), store.GetInt(PrefKeys.Quality)));
        Assert.Equal(("1000", "0", "Level 1", "Level 1"), (menu.Coins!.Value, menu.Diamond!.Value, menu.leveltext!.Value, menu.leveltextG!.Value));
        Assert.Equal("0/15 \n New Car SuperSports", menu.RewardCount!.Value);
        Assert.Equal("Claim !", menu.RewardToGo!.Value);
        // The defaults are also sent to an empty cloud, so store and cloud agree from the first
        // start.
        Assert.Equal((1000, 0), (game.Host.Engine.Cloud.GetValue(MenuHandler.CoinsCloud), game.Host.Engine.Cloud.GetValue(MenuHandler.DiamondCloud)));
        // Car 0 is on show, locked, so nothing is selected yet; its colour entry is written all the same.
        Assert.False(store.HasKey(PrefKeys.CurrentCar));
        Assert.True(store.HasKey(PrefKeys.CarColor(0)));
        Assert.True(DateEntry.TryRead(store, PrefKeys.NextDate, game.Host.Engine.Log, out var next));
        // The next date is already a day ahead although a claim is on offer: a new player can take
        // the first reward at once.
        Assert.Equal(MenuHost.Moment.AddHours(24), next);
        Assert.Equal((1, 50), (game.Host.Engine.Graphics.QualityLevel, game.Host.Engine.Graphics.TargetFrameRate));
        Assert.Equal(MenuHandler.ChosenQuality, menu.Mediumgm!.GetComponent<Panel>()!.Color);
        Assert.Equal(MenuHandler.OtherQuality, menu.lowgm!.GetComponent<Panel>()!.Color);
        Assert.Equal(("0$", "0$", "0 meters", "0/22", "0 coins"), (menu.TotalCrashDamage!.Value, menu.BestCrashDamage!.Value, menu.BestTimeNoCrash!.Value, menu.TotalCarOwned!.Value, menu.TotalTotalCoins!.Value));
        Assert.Equal(1, game.Host.Engine.Cloud.Leaderboard(MenuHandler.LvlLead).Single().Score);
    }

    [Fact]
    public void AFreshInstallAdoptsWhatTheCloudHolds()
    {
        string folder = Directory.CreateTempSubdirectory("grindmoor-cloud-").FullName;
        try
        {
            string store = Path.Combine(folder, "prefs.db");
            // Fills the cloud file before any store exists. The block closes it before the game
            // opens the same file.
            using (var cloud = new LocalCloudSave(LocalCloudSave.Beside(store), new Platform.Core.GameLog(null, false)))
            {
                cloud.SetValue(MenuHandler.CoinsCloud, 5000);
                cloud.SetValue(MenuHandler.DiamondCloud, 40);
                cloud.Save();
            }
            using (var game = new MenuHost(store))
            {
                var menu = game.Open();
                // Only the two currencies come from the cloud; experience and reward count start
                // from their defaults.
                Assert.Equal((5000, 40, 100, 0), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds), game.Host.Store.GetInt(PrefKeys.Xp), game.Host.Store.GetInt(PrefKeys.RewardCount)));
                Assert.Equal(("5000", "40"), (menu.CoinsGarage!.Value, menu.DiamondGarage!.Value));
                // The new balances have to reach the cloud through this call, since the store is
                // deleted next and nothing else keeps them.
                game.SetMoney(7300, 12);
            }
            // A player who deletes the store gets the last saved currencies back from the cloud.
            foreach (var f in Directory.GetFiles(folder, "prefs.db*")) File.Delete(f);
            using (var again = new MenuHost(store))
            {
                again.Open();
                Assert.Equal((7300, 12), (again.Host.Store.GetInt(PrefKeys.Coins), again.Host.Store.GetInt(PrefKeys.Diamonds)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The list holds 22 cars, numbered 0 to 21, so 22 is the first number past its end; the other
    /// two are below it and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(22)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AStoredCarOutsideTheListShowsCarZeroAndTheStartUpCompletes(int stored)
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.CurrentCar, stored);
        var menu = game.Open();
        Assert.Equal(0, menu.Current_Car_ID);
        Assert.Equal("Pebble ", menu.CarName!.Value);
        // These last checks concern later parts of the start-up, which a failure on the bad car
        // number would have kept from running.
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.Quality));
        Assert.Equal("Claim !", menu.RewardToGo!.Value);
    }

    [Fact]
    public void AnUnreadableRewardDateIsWrittenAfreshOnceAndTheStartUpCompletes()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.Coins, 10);
        game.Host.Store.SetInt(PrefKeys.RewardCount, 3);
        game.Host.Store.SetString(PrefKeys.NextDate, "not a date");
        var menu = game.Open();
        // An unreadable date is replaced by one 24 hours from now and no reward is offered, so a
        // spoiled entry cannot be used for a free claim.
        Assert.Equal(MenuHost.Moment.AddHours(24), menu.nextdate);
        Assert.False(menu.isreward);
        Assert.Equal("0h 0m 0s", menu.RewardToGo!.Value);
        // The countdown text is refreshed only when the clock moves on here; one second into the
        // new day it reads 23h 59m 59s.
        game.Advance(TimeSpan.FromSeconds(1));
        game.Host.StepFrames(1);
        Assert.Equal("23h 59m 59s", menu.RewardToGo.Value);
        // One log line means the bad entry was met once and then replaced, not read again on every
        // frame.
        Assert.Single(game.Host.LogLines, l => l.Contains("nextdate"));
    }

    [Fact]
    public void NumbersOnScreenDoNotFollowTheCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a number formatted by the current culture
        // would read "1,1x" and fail.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var game = new MenuHost();
            var menu = game.Open();
            menu.SpawnCar(2);
            Assert.Equal(("1.1x", "170Km/h"), (menu.Coinmulti!.Value, menu.Speed!.Value));
            game.SetMoney(1234567, 0);
            Assert.Equal("1234567", menu.Coins!.Value);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next, so it is restored
            // even when a check fails.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
