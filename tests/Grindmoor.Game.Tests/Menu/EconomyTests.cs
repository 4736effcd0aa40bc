/*
 * Exercises the ways the menu hands out and takes money: the daily claim, the diamond exchange,
 * the timed boost and the shop offers. Each test opens its own MenuHost, calls the menu's methods
 * or clicks its popup, then compares the numbers in the store with the texts on screen. The clock
 * is fixed, so time passes only through Advance, and a frame must be stepped afterwards before the
 * menu's texts and timers catch up.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Game.Tests.Menu;

public class EconomyTests
{
    [Fact]
    public void TheSixteenthDailyClaimGrantsTheRewardCarAndSoDoesEveryLaterOne()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // Seventeen rounds cover both sides of the limit: claim 15 still leaves the car unowned,
        // claim 16 grants it, and claim 17 shows that a later claim keeps it.
        for (int claim = 1; claim <= 17; claim++)
        {
            Assert.Equal("Claim !", menu.RewardToGo!.Value);
            menu.GetReward();
            game.Host.StepFrames(1);
            Assert.NotEqual("Claim !", menu.RewardToGo.Value);
            // A second claim before the next day counts nothing.
            menu.GetReward();
            // Two calls to GetReward came before this, so a count equal to the round number shows
            // that the second one was ignored.
            Assert.Equal(claim, game.Host.Store.GetInt(PrefKeys.RewardCount));
            Assert.Equal(claim > 15 ? 1 : 0, game.Host.Store.GetInt(PrefKeys.OwnedCar(StartingFunds.Data.Daily.Car)));
            if (claim == 15) Assert.Equal("15/15 \n New Car SuperSports", menu.RewardCount!.Value);
            // The next claim falls due 24 hours after the last, and the frame after it lets the
            // menu put "Claim !" back for the next round.
            game.Advance(TimeSpan.FromHours(24));
            game.Host.StepFrames(1);
        }
        // The reward car is owned without counting as a purchase.
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.CarsBought));
    }

    [Fact]
    public void ARewardThatFallsDueWhileTheMenuIsOpenIsOfferedAndTheCountdownNeverGoesBelowZero()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.GetReward();
        // Two seconds short of the 24 hours, hence "0h 0m 2s" below.
        game.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(58));
        game.Host.StepFrames(1);
        Assert.Equal("0h 0m 2s", menu.RewardToGo!.Value);
        // Three seconds from two left is one second past due; the label must switch to the offer
        // and not show a negative time.
        game.Advance(TimeSpan.FromSeconds(3));
        game.Host.StepFrames(1);
        Assert.Equal("Claim !", menu.RewardToGo.Value);
        menu.GetReward();
        Assert.Equal(2, game.Host.Store.GetInt(PrefKeys.RewardCount));
    }

    [Fact]
    public void AnExchangeOfFiveWithSevenDiamondsGivesItsCoinsOnceHoweverOftenItIsConfirmed()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // The exchange leaves 100 + 5300 = 5400 coins and 7 - 5 = 2 diamonds; if the second click
        // counted too, it would be 10700 and -3.
        game.SetMoney(100, 7);
        menu.buycoins(5);
        Assert.Equal("Do you want to buy 5300 Coins for 5 Diamonds", menu.PopupText!.Value);
        menu.PopupOK!.Click();
        // After five frames the same button is clicked again, without a new offer in between.
        game.Host.StepFrames(5);
        menu.PopupOK.Click();
        Assert.Equal((5400, 2), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
        Assert.Equal(("5400", "2"), (menu.Coins!.Value, menu.Diamond!.Value));
        // Thirty frames give the popup time to finish moving, after which it must rest at VEB,
        // measured in canvas coordinates.
        game.Host.StepFrames(30);
        Assert.Equal(game.UI.VEB, game.UI.popup!.GetComponent<Platform.UI.UIRect>()!.GetCanvasPosition(game.UI.Canvas!), new Vec2Comparer());
    }

    [Fact]
    public void AnExchangeBeyondTheDiamondsHeldIsRefused()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // One diamond short of the ten needed, so the offer turns into a refusal and confirming it
        // changes neither currency.
        game.SetMoney(100, 9);
        menu.buycoins(10);
        Assert.Equal("Not enough Diamonds", menu.PopupText!.Value);
        menu.PopupOK!.Click();
        Assert.Equal((100, 9), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
    }

    [Fact]
    public void TheTimedBoostCountsDownEndsOnTimeAndCannotBeStackedWithAnother()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.viph();
        Assert.Equal((2, 1), (game.Host.Store.GetInt(PrefKeys.EarningsMultiplier), game.Host.Store.GetInt(PrefKeys.BoostRunning)));
        game.Advance(TimeSpan.FromSeconds(1));
        game.Host.StepFrames(1);
        Assert.Equal("23h 59m 59s", menu.viptime!.Value);
        // The end time is kept to show that calling viph during a running boost does not push it
        // back.
        var end = menu.viptimeD;
        menu.viph();
        Assert.Equal(end, menu.viptimeD);
        // With the second already spent, this lands one second past the end; the multiplier falls
        // back to 1 and the label stops at zero.
        game.Advance(TimeSpan.FromHours(24));
        game.Host.StepFrames(1);
        Assert.Equal((1, 0), (game.Host.Store.GetInt(PrefKeys.EarningsMultiplier), game.Host.Store.GetInt(PrefKeys.BoostRunning)));
        Assert.Equal("0h 0m 0s", menu.viptime.Value);
        // After vipA the multiplier is 2 with no timer running, and a following viph must not
        // start one.
        menu.vipA();
        menu.viph();
        Assert.Equal((2, 0), (game.Host.Store.GetInt(PrefKeys.EarningsMultiplier), game.Host.Store.GetInt(PrefKeys.BoostRunning)));
    }

    [Fact]
    public void ShopOperationsGrantWhatTheySay()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.buydiamonds(10);
        menu.amazdeal();
        Assert.Equal((16550, 25), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
        menu.NoAds();
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.NoAds));
        menu.ultideal();
        game.Host.StepFrames(2);
        // The first ultideal replaces the menu, so the second call has to look up the handler now
        // in the scene; the old reference would address a menu that is gone.
        game.Host.Scene.FindObjectOfType<MenuHandler>()!.ultideal();
        game.Host.StepFrames(2);
        // The two ultideal calls together add 31100 coins and 30 diamonds, and the car they bring
        // is not counted as bought.
        Assert.Equal((16550 + 31100, 55), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
        Assert.Equal((1, 0), (game.Host.Store.GetInt(PrefKeys.OwnedCar(StartingFunds.Data.Item("UltimateDeal").Car!.Value)), game.Host.Store.GetInt(PrefKeys.CarsBought)));
        Assert.NotSame(menu, game.Menu);
        Assert.Equal(GameScenes.Menu, game.Host.Scene.BuildIndex);
        game.Menu.DiamondAD();
        Assert.Equal(1, game.Menu.RewardAds!.Requests);
    }

    /// <summary>
    /// Compares positions within a thousandth of a unit, since a position computed through the
    /// canvas need not match to the last bit.
    /// </summary>
    private sealed class Vec2Comparer : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the coordinates, so one
        /// constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
