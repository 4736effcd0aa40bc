/*
 * Checks the garage: the car list, the car on show, its price or colour picker, purchases and the
 * camera. The tests open the menu through MenuHost, put a car on show with SpawnCar, and buy it in
 * two steps, where BuyCar only fills the popup and the click on PopupOK takes the money.
 * Ownership, selection, colours and money are read back from the store. Anything the store must
 * hold at start-up is written before Open, while balances go through SetMoney afterwards because
 * that needs a menu in the scene.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.Menu;

public class GarageTests
{
    [Fact]
    public void TheCarListShowsEveryCarWithItsPictureCutAndItsNameWithoutThePrefix()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        var entries = menu.ContentTransform!.Children;
        Assert.Equal(22, entries.Count);
        Assert.Equal(22, menu.CarToSpawn);
        var first = entries[0];
        // In each list entry child 0 holds the picture and child 1 the name.
        Assert.Equal("Pebble", first.GetChild(1).GameObject.GetComponent<Platform.UI.Text>()!.Value);
        Assert.Equal("Apex", entries[20].GetChild(1).GameObject.GetComponent<Platform.UI.Text>()!.Value);
        var sprite = first.GetChild(0).GameObject.GetComponent<Platform.UI.Image>()!.Sprite!;
        Assert.Equal((0, 0, 256, 201), (sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height));
        // Two clicks without a frame between them: the last one decides which car is on show.
        first.GameObject.GetComponent<Platform.UI.Button>()!.Click();
        entries[5].GameObject.GetComponent<Platform.UI.Button>()!.Click();
        Assert.Equal(5, menu.Current_Car_ID);
        // The label above the car keeps a space after the name, unlike the list entry; the popup
        // texts below therefore have two spaces before "for".
        Assert.Equal("Swift ", menu.CarName!.Value);
    }

    /// <summary>Every menu lists the same templates, so it shows the pictures the first menu painted instead of painting 22 more.</summary>
    [Fact]
    public void AMenuOpenedAgainShowsTheCarPicturesTheFirstOnePainted()
    {
        using var game = new MenuHost();
        // Collects the texture of each entry in list order, so that pictures can be compared by
        // reference, index by index.
        static Texture[] Pictures(Game.Menu.MenuHandler menu) =>
            [.. menu.ContentTransform!.Children.Select(e => e.GetChild(0).GameObject.GetComponent<Platform.UI.Image>()!.Sprite!.Texture)];
        var first = Pictures(game.Open());
        // Each Open loads the menu scene again in the same host, which builds new entries but must
        // reuse the textures.
        for (int load = 0; load < 3; load++)
        {
            var again = Pictures(game.Open());
            Assert.Equal(22, again.Length);
            Assert.All(again, (picture, i) => Assert.Same(first[i], picture));
        }
    }

    [Fact]
    public void ALockedCarShowsItsPriceAndLeavesTheSelectionAsItWas()
    {
        using var game = new MenuHost();
        // Written before Open, so that start-up finds car 2 owned and selected and shows it
        // unlocked with its colour picker.
        game.Host.Store.SetInt(PrefKeys.OwnedCar(2), 1);
        game.Host.Store.SetInt(PrefKeys.CurrentCar, 2);
        var menu = game.Open();
        Assert.Equal(("Unlocked", "Color Picker"), (menu.Unlocked!.Value, menu.Stats!.Value));
        menu.SpawnCar(4);
        Assert.Equal(("Locked", "Price", "Courier "), (menu.Unlocked.Value, menu.Stats.Value, menu.CarName!.Value));
        Assert.Equal("6000 Coins", menu.CoinPrice!.Transform.GetChild(0).GameObject.GetComponent<Platform.UI.Text>()!.Value);
        Assert.Equal("12 Diamond", menu.DiamondPrice!.Transform.GetChild(0).GameObject.GetComponent<Platform.UI.Text>()!.Value);
        Assert.True(menu.BuyButton!.ActiveSelf && menu.CoinPrice.ActiveSelf && !menu.ColorPicker!.ActiveSelf);
        // Looking at locked car 4 must not make it the driven car, so the store still names car 2.
        Assert.Equal(2, game.Host.Store.GetInt(PrefKeys.CurrentCar));
        // The colour entry is missing right after SpawnCar and is written during the next frames,
        // even for a locked car. Code that needs the entry must let frames pass first.
        Assert.False(game.Host.Store.HasKey(PrefKeys.CarColor(4)));
        game.Host.StepFrames(2);
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.CarColor(4)));
        Assert.True(game.Host.Store.HasKey(PrefKeys.CarColor(4)));
    }

    [Fact]
    public void BuyingACarWithCoinsOwnsSelectsAndStoresIt()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // Car 3 costs 4500, which leaves 500 coins in the store, on the label and in the cloud.
        game.SetMoney(5000, 0);
        menu.SpawnCar(3);
        menu.BuyCar();
        Assert.Equal("Do you want to buy Estate  for 4500 Coins", menu.PopupText!.Value);
        menu.PopupOK!.Click();
        var store = game.Host.Store;
        Assert.Equal((1, 1, 3, 500), (store.GetInt(PrefKeys.OwnedCar(3)), store.GetInt(PrefKeys.CarsBought), store.GetInt(PrefKeys.CurrentCar), store.GetInt(PrefKeys.Coins)));
        Assert.Equal(("Unlocked", "500"), (menu.Unlocked!.Value, menu.Coins!.Value));
        Assert.True(menu.ColorPicker!.ActiveSelf && !menu.BuyButton!.ActiveSelf);
        // The cloud already holds the new balance although no frame has been stepped since the
        // click.
        Assert.Equal(500, game.Host.Engine.Cloud.GetValue("CoinsCloud"));
    }

    [Fact]
    public void ShortOfCoinsTheCarIsOfferedForDiamondsAndOnlyTheDiamondPriceIsTaken()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.SpawnCar(1);
        // Set after SpawnCar, because the stats belong to the car on show. At a price of 500, the
        // 499 coins below are exactly one too few.
        menu.Current_Car_STAT!.CoinPrice = 500;
        game.SetMoney(499, 20);
        menu.BuyCar();
        Assert.Equal("Do you want to buy Metro  for 5 Diamonds", menu.PopupText!.Value);
        menu.PopupOK!.Click();
        // Paying with diamonds takes 20 - 5 = 15 and leaves the 499 coins whole.
        Assert.Equal((499, 15, 1), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds), game.Host.Store.GetInt(PrefKeys.OwnedCar(1))));
    }

    /// <summary>
    /// The first case holds exactly the coin price and also enough diamonds, so coins must win; the
    /// second is one diamond short of 5 and far below 1000 coins.
    /// </summary>
    [Theory]
    [InlineData(1000, 5, "Do you want to buy Metro  for 1000 Coins")]
    [InlineData(100, 4, "That car is too expensive")]
    public void TheOfferPrefersCoinsAndSaysSoWhenNeitherSuffices(int coins, int diamonds, string offer)
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.SpawnCar(1);
        game.SetMoney(coins, diamonds);
        menu.BuyCar();
        Assert.Equal(offer, menu.PopupText!.Value);
        // The popup is confirmed in the refused case too, where it must buy nothing.
        menu.PopupOK!.Click();
        bool bought = offer.StartsWith("Do you");
        Assert.Equal(bought ? 1 : 0, game.Host.Store.GetInt(PrefKeys.OwnedCar(1)));
        Assert.Equal((bought ? 0 : coins, diamonds), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.Diamonds)));
    }

    [Fact]
    public void ASecondPressWhileThePopupSlidesOutBuysNothingMore()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // Enough for two payments of 1000, so a second purchase would not be hidden by a lack of
        // coins: one leaves 1600, two would leave 600.
        game.SetMoney(2600, 0);
        menu.SpawnCar(1);
        menu.BuyCar();
        // Twenty frames let the popup come in; the second press then follows only three frames
        // after the first, while it is leaving.
        game.Host.StepFrames(20);
        menu.PopupOK!.Click();
        game.Host.StepFrames(3);
        menu.PopupOK.Click();
        Assert.Equal((1600, 1), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.CarsBought)));
        // An offer made before the car was bought elsewhere is refused when confirmed.
        menu.SpawnCar(2);
        menu.BuyCar();
        // Written straight to the store, without SetMoney, so the menu is not told. The
        // confirmation has to check the stored balance again and must not rely on the one seen
        // when the offer was made.
        game.Host.Store.SetInt(PrefKeys.Coins, 10);
        menu.PopupOK.Click();
        Assert.Equal((10, 0), (game.Host.Store.GetInt(PrefKeys.Coins), game.Host.Store.GetInt(PrefKeys.OwnedCar(2))));
    }

    /// <summary>
    /// Buttons 2 and 7 paint the car and are stored; button 8 paints it as well but leaves the
    /// stored number alone.
    /// </summary>
    [Theory]
    [InlineData(2, 15f / 255f, true)]
    [InlineData(7, 1f, true)]
    [InlineData(8, 1f, false)]
    public void AColourButtonPaintsTheCarOnShowAndStoresItsNumber(int button, float red, bool stored)
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // A stored 3 matches none of the buttons tried, so an unwanted write by button 8 would
        // show.
        game.Host.Store.SetInt(PrefKeys.CarColor(0), 3);
        menu.ColorPickerButton(button);
        // The body's renderer is found by position in the car's hierarchy, so a model with its
        // children in another order breaks this lookup.
        var body = menu.Car_Current_Spawned!.Transform.GetChild(7).GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(red, body.Material.BaseColor.R, 4);
        Assert.Equal(stored ? button : 3, game.Host.Store.GetInt(PrefKeys.CarColor(0)));
        // The paint must go on the spawned car's own material; on the template's shared one it
        // would carry over to later cars made from that template.
        Assert.NotSame(body.Material, menu.C_GM[0].Transform.GetChild(7).GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void TheGarageCameraGlidesTowardsTheCarsViewAtAFixedStep()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // The view starts 20 degrees above where it ends, as a DesiredFOV of 50 leads to 51 here.
        // One frame moves it 0.45, from 71 to 70.55, and about 45 frames cover the distance, so 61
        // are plenty.
        menu.M_C!.FieldOfView = 71f;
        menu.Current_Car_STAT!.DesiredFOV = 50;
        // Called after DesiredFOV is changed and before any frame runs, so the glide starts with
        // the new value.
        menu.UpdateUI();
        game.Host.StepFrames(1);
        Assert.Equal(70.55f, menu.M_C.FieldOfView, 3);
        game.Host.StepFrames(60);
        Assert.InRange(menu.M_C.FieldOfView, 51f - 0.45f, 51f + 0.45f);
        // A fixed step need not hit 51 exactly, so the view may be off by up to one step; five
        // more frames show that it stays in that band.
        game.Host.StepFrames(5);
        Assert.InRange(menu.M_C.FieldOfView, 51f - 0.45f, 51f + 0.45f);
    }
}
