/*
 * Checks what the shop charges and gives by pressing pack buttons in a MenuHost, then reading back
 * the stored coins and diamonds, the price texts and the popup. Card opens the shop and finds a
 * pack by its id; Pack and Price build on it, and WatchFor builds on Pack. Packs paid with an ad
 * also go through the HouseAds system, whose Showing is null while no ad is on screen.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

/// <summary>The shop on the desktop: every pack states its price on its button and is given only once that is paid.</summary>
public sealed class ShopTests
{
    private static Button Pack(MenuHost game, string id) => Card(game, id).GetComponent<Button>()!;

    private static string Price(MenuHost game, string id) => Card(game, id).Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>A pack's card, with the shop open as a player has it.</summary>
    private static GameObject Card(MenuHost game, string id)
    {
        // Each lookup opens the shop again, so a test needs no step of its own for that before it
        // reads a price or presses a button.
        game.UI.SlideAnimation(3);
        return game.Host.Scene.Find(id)!;
    }

    /// <summary>
    /// Read from the store and not from the menu's texts, so money really given is told apart from
    /// money only displayed.
    /// </summary>
    private static (int Coins, int Diamonds) Money(MenuHost game) => (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds));

    /// <summary>Presses a pack paid with an ad and watches the ad for <paramref name="seconds"/>, then closes it.</summary>
    private static void WatchFor(MenuHost game, string id, float seconds)
    {
        Pack(game, id).Click();
        var house = game.Host.Engine.GetSystem<HouseAds>()!;
        // The ad need not be up in the frame of the click, so this waits for a rewarded one and
        // fails with a message if none comes.
        Assert.True(game.Host.StepUntilWall(() => house.Showing is { Rewarded: true }, 60f), "the pack's ad never showed");
        game.Host.StepSeconds(seconds);
        // Escape comes only after the watched time, so the seconds passed in decide whether the ad
        // counts: 3 is too short, RewardedLength plus 0.5 is enough.
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepFrames(2);
        Assert.True(game.Host.StepUntilWall(() => house.Showing is null, 60f), "the ad never closed");
    }

    [Fact]
    public void APackPaidWithAnAdIsGivenOnlyForAnAdWatchedToItsEndAndOnceADay()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        game.SetMoney(0, 0);
        Assert.Equal("Watch an ad · once a day", Price(game, "Diamonds10"));

        WatchFor(game, "Diamonds10", 3f);
        // The ad's closing is told off the frame loop, as an SDK tells it.
        Assert.True(game.Host.StepUntilWall(() => menu.PopupText!.Value.Contains("closed before its end"), 60f), $"the popup reads \"{menu.PopupText!.Value}\"");
        Assert.Equal((0, 0), Money(game));

        // An ad closed early does not use up the day: the same pack can be watched again at once
        // and gives its 10 diamonds.
        WatchFor(game, "Diamonds10", HouseAds.RewardedLength + 0.5f);
        Assert.True(game.Host.StepUntilWall(() => Money(game) == (0, 10), 60f), $"the store holds {Money(game)}");
        Assert.Equal("10", menu.Diamond!.Value);

        // Once paid out, the same day's next press must show no ad, give the refusal text and
        // leave the money at (0, 10).
        Pack(game, "Diamonds10").Click();
        game.Host.StepFrames(2);
        Assert.Null(game.Host.Engine.GetSystem<HouseAds>()!.Showing);
        Assert.Equal(English.Of("shop.refused.tomorrow"), menu.PopupText.Value);
        Assert.Equal((0, 10), Money(game));

        // Moving the clock on by a day lifts the refusal, and the second reward adds to the first:
        // 10 + 10 = 20.
        game.Advance(TimeSpan.FromDays(1));
        WatchFor(game, "Diamonds10", HouseAds.RewardedLength + 0.5f);
        Assert.True(game.Host.StepUntilWall(() => Money(game) == (0, 20), 60f), $"the store holds {Money(game)}");
    }

    [Fact]
    public void APackSoldForCoinsTakesThemAndRefusesAPlayerWhoIsShort()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        Assert.Equal("32500 coins", Price(game, "AmazingDeal"));
        Assert.Equal("15 diamonds + 15550 coins", Card(game, "AmazingDeal").Transform.Find("Line")!.GameObject.GetComponent<Text>()!.Value);
        // One coin under the price of 32500, so the refusal is tested right at its limit.
        game.SetMoney(32499, 0);
        Pack(game, "AmazingDeal").Click();
        Assert.Equal(English.Of("shop.refused.coins"), menu.PopupText!.Value);
        Assert.Equal((32499, 0), Money(game));

        game.SetMoney(40000, 1);
        Pack(game, "AmazingDeal").Click();
        // The price goes off and the contents come on in one press: 40000 - 32500 + 15550 = 23050
        // coins, and 1 + 15 = 16 diamonds.
        Assert.Equal((40000 - 32500 + 15550, 16), Money(game));
        Assert.Equal("23050", menu.Coins!.Value);
    }

    [Fact]
    public void NoAdsIsFreeAndTheBoostsStayOnSale()
    {
        using var game = new MenuHost();
        game.Open();
        Assert.Equal((English.Of("shop.free"), "60000 coins"), (Price(game, "NoAds"), Price(game, "VipForever")));
        Pack(game, "NoAds").Click();
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.NoAds));
        // Exactly the price, so a player who can just afford the pack must get it and be left with
        // 0 coins.
        game.SetMoney(60000, 0);
        Pack(game, "VipForever").Click();
        Assert.Equal((2, 0), (game.Host.Store.GetInt(PrefKeys.EarningsMultiplier), game.Host.Store.GetInt(PrefKeys.Coins)));
        // With earnings doubled for good, the timed boost asks for no ad.
        Pack(game, "Vip24h").Click();
        game.Host.StepFrames(2);
        Assert.Null(game.Host.Engine.GetSystem<HouseAds>()!.Showing);
        Assert.Equal(English.Of("shop.doubled"), game.Menu.PopupText!.Value);
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.BoostRunning));
    }
}
