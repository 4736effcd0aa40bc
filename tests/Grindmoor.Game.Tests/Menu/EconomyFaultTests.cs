/*
 * Drives the menu and the wallet against a real store and checks the amounts that end up in it.
 * Tests about two games share one store file: the menu runs in this process, while StoreProbe
 * starts a second process that pays a run and exits. The rest need one host and cover boosts, the
 * daily reward, shop packs, purchases and map records. Most set the store's values first, act
 * through the menu or Wallet, step a few frames and then read the store back, so the store and not
 * the screen decides what the player owns.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Tests.Storage;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

/// <summary>The economy as a player meets it: two games on one store, the boosts, the first daily claim, the shop and the statistics.</summary>
public sealed class EconomyFaultTests : IDisposable
{
    /// <summary>
    /// Each test case has its own instance and therefore its own folder, so no store is shared
    /// between cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-economy-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>What the menu of game A does after game B has paid a run into the store.</summary>
    public static TheoryData<string> MenuActions => ["claim", "exchange", "store page", "buy car"];

    [Theory]
    [MemberData(nameof(MenuActions))]
    public void APayoutOfAnotherGameOnTheSameStoreIsKeptWhateverTheMenuDoesNext(string action)
    {
        using var game = new MenuHost(StorePath);
        var menu = game.Open();
        game.Host.Store.SetInt(PrefKeys.Coins, 1000);
        game.Host.Store.SetInt(PrefKeys.Diamonds, 3);
        // A multiplier of 1 keeps the other game's payout at 12 coins.
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 1);
        // The menu reads its data while the store says 1000 coins. From here on its view is out of
        // date once the other game pays, and writing that view back would wipe out the 12 coins.
        menu.GetData();

        // Game B, a second process on the same file, pays one Crash Time run: 12 coins.
        using (var b = StoreProbe.Start("pay", StorePath, "1"))
        {
            // Reading the line waits until the payout is reported, and WaitForExit makes sure the
            // second process is gone before the menu acts.
            Assert.Equal("paid 1", b.StandardOutput.ReadLine());
            b.WaitForExit();
        }

        switch (action)
        {
            case "claim":
                menu.GetReward();
                break;
            case "exchange":
                menu.buycoins(1);
                break;
            case "store page":
                menu.linkredib(MenuHandler.StorePageLink);
                break;
            case "buy car":
                // BuyCar only asks; the purchase is made by the click on the popup's OK button.
                menu.SpawnCar(1);
                menu.BuyCar();
                menu.PopupOK!.Click();
                break;
        }
        game.Host.StepFrames(2);
        // 1000 + 12 = 1012 coins. Only buying the car changes the coins here, by its price; the
        // other actions must leave the full 1012.
        int expected = action == "buy car" ? 1012 - menu.C_GM[1].GetComponent<PlayerCarGARAGE>()!.CoinPrice : 1012;
        Assert.Equal(expected, game.Host.Store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void WhatAnotherGamePaidShowsWhenTheMenuComesBackToTheFront()
    {
        using var game = new MenuHost(StorePath);
        var menu = game.Open();
        game.SetMoney(1000, 0);
        var window = WindowState.Of(game.Host.Engine);
        // One frame is stepped while the window is out of focus, so that the later change back is
        // seen as a return to the front.
        window.Focused = false;
        game.Host.StepFrames(1);
        using (var b = StoreProbe.Start("pay", StorePath, "1"))
        {
            Assert.Equal("paid 1", b.StandardOutput.ReadLine());
            b.WaitForExit();
        }
        game.Host.StepFrames(1);
        // The payout is already in the store, yet the label still shows the old amount: the
        // refresh hangs on the focus coming back, not on each frame.
        Assert.Equal("1000", menu.Coins!.Value);
        window.Focused = true;
        game.Host.StepFrames(1);
        Assert.Equal(("1012", "1012"), (menu.Coins.Value, menu.CoinsGarage!.Value));
    }

    [Fact]
    public void APermanentBoostBoughtAfterATimedOneEndedOutlastsTheNextMenuStart()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.viph();
        // 25 hours is past the end of the timed boost, and the next menu start puts the multiplier
        // back to 1.
        game.Advance(TimeSpan.FromHours(25));
        game.Host.Load(GameScenes.Menu);
        game.Host.StepFrames(3);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.EarningsMultiplier));
        // The permanent boost is bought after the timed one has run out. If anything of the timed
        // boost were left behind, the next menu start would end the new one as well and the
        // multiplier would read 1.
        game.Menu.vipA();
        game.Host.Load(GameScenes.Menu);
        game.Host.StepFrames(3);
        Assert.Equal(2, game.Host.Store.GetInt(PrefKeys.EarningsMultiplier));
    }

    [Fact]
    public void AnUnreadableBoostEndIsReadOnceAndEndsTheBoost()
    {
        using var game = new MenuHost();
        // All three values are written before the menu opens, so it finds a running boost whose
        // end cannot be parsed.
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 2);
        game.Host.Store.SetInt(PrefKeys.BoostRunning, 1);
        game.Host.Store.SetString(PrefKeys.BoostEnd, "not a date!");
        var menu = game.Open();
        game.Host.StepFrames(120);
        // 120 frames with exactly one log line show that the text is not parsed again on each
        // frame. Clearing BoostRunning and setting the multiplier to 1 ends the boost for good.
        Assert.InRange(game.Host.LogLines.Count(l => l.Contains("ocb516")), 1, 1);
        Assert.Equal((1, 0), (game.Host.Store.GetInt(PrefKeys.EarningsMultiplier), game.Host.Store.GetInt(PrefKeys.BoostRunning)));
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(1_000_000, 1)]
    public void AStoredMultiplierOtherThanTwoPaysOnce(int stored, int factor)
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, stored);
        // Only a stored 2 doubles: 20 coins and 10 XP become 40 and 20. With 1,000,000 stored the
        // run pays the plain 20 and 10, and one log line reports the odd value; 1 and 2 log
        // nothing.
        Wallet.Of(game.Host.Engine).PayRun(new RunEarnings(20, 10));
        Assert.Equal((20 * factor, 10 * factor), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Xp)));
        Assert.InRange(game.Host.LogLines.Count(l => l.Contains("ocb514")), stored is 1 or 2 ? 0 : 1, stored is 1 or 2 ? 0 : 1);
    }

    [Fact]
    public void TheFirstDailyRewardCanBeClaimedAfterTheTutorial()
    {
        using var game = new MenuHost(tutorialDue: true);
        game.Open();
        // The tutorial has to open by itself from the menu before the return, because the claim is
        // meant to follow a real first start.
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == MapFile.TutorialIndex, 20f), "the tutorial never opened");
        game.Host.Load(GameScenes.Menu);
        game.Host.StepFrames(3);
        var menu = game.Menu;
        Assert.Equal("Claim !", menu.RewardToGo!.Value);
        menu.GetReward();
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.RewardCount));
    }

    [Theory]
    [InlineData("Diamonds10")]
    [InlineData("Diamonds50")]
    [InlineData("AmazingDeal")]
    [InlineData("UltimateDeal")]
    public void AShopPackPressedTwiceGrantsNothingThatWasNotPaidFor(string pack)
    {
        using var game = new MenuHost();
        game.Open();
        // Both balances start at 0, so anything granted by either press shows up directly. The
        // frames after each click leave time for a grant that comes late.
        game.Host.Store.SetInt(PrefKeys.Coins, 0);
        game.Host.Store.SetInt(PrefKeys.Diamonds, 0);
        var button = game.Host.Scene.Find(pack)!.GetComponent<Button>()!;
        button.Click();
        game.Host.StepFrames(2);
        button.Click();
        game.Host.StepFrames(2);
        Assert.Equal((0, 0), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
    }

    [Fact]
    public void TheStatisticsCountACarBoughtAMomentAgo()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // 5000 coins are enough for car 1, so the purchase goes through and the statistics have
        // something to count.
        game.SetMoney(5000, 0);
        menu.SpawnCar(1);
        menu.BuyCar();
        menu.PopupOK!.Click();
        game.Host.StepFrames(2);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.CarsBought));
        Assert.Equal("1/" + menu.C_GM.Count, menu.TotalCarOwned!.Value);
    }

    [Fact]
    public void ABoostedRunKeepsTheMapsBestDoubledAndMarksItWithItsMultiplier()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 2);
        // The score counts with the car's factor: 25,000 × 2 = 50,000, which is stored as the best
        // crash. The map's best is doubled once more by the multiplier to 100,000, and the 2 is
        // stored beside it.
        Wallet.Of(game.Host.Engine).PayRun(CrashTimeHandler.Earnings(1, 2f, 25_000, 50));
        Assert.Equal((100_000, 2, 50_000), (game.Host.Store.GetInt(PrefKeys.MapBest(1)), game.Host.Store.GetInt(PrefKeys.MapBestBoost(1)), game.Host.Store.GetInt(PrefKeys.BestCrash)));
        // 50,000 / 10,000 gives 5 coins, doubled by the multiplier to 10.
        Assert.Equal(10, game.Host.Store.GetInt(PrefKeys.Coins));
    }
}
