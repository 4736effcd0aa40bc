/*
 * Checks the parser of economy.json with the shipped file and with edited copies of it. Each
 * edited copy must raise an EconomyFileException that carries the file name and tells where the
 * fault lies.
 */
using Grindmoor.Game.Economy;

namespace Grindmoor.Game.Tests.Content;

public class EconomyFileTests
{
    private static string Economy => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "economy.json"));

    [Fact]
    public void TheShippedFileHoldsTheExchangeTheShopAndTheBonuses()
    {
        var data = EconomyFile.Parse("economy.json", Economy);
        Assert.Equal((1000, 0, 100), (data.Starting.Coins, data.Starting.Diamonds, data.Starting.Xp));
        Assert.Equal([(1, 1000), (2, 2100), (5, 5300), (10, 10700)], data.Exchange.Select(e => (e.Diamonds, e.Coins)));
        // Both sides are sorted, so the shop must hold each known item once but may list them in
        // another order.
        Assert.Equal(EconomyFile.ShopItems.Order(), data.Shop.Select(s => s.Id).Order());
        Assert.Equal(350, data.RewardedAd.Coins);
    }

    /// <summary>
    /// An exchange entry may not repeat the diamonds of the one before, as 1 after 1 does, nor have
    /// 0. For Diamonds50 at $.shop[1], 53000 coins is refused while 55000 stands; fifty diamonds
    /// exchange for 5 × 10700 = 53500, between the two. The perDay row spans a line break, so the
    /// file must keep its line ends and indent.
    /// </summary>
    [Theory]
    [InlineData("\"coins\": 1000, \"diamonds\": 0, \"xp\": 100", "\"coins\": -5, \"diamonds\": 0, \"xp\": 100", "$.starting.coins")]
    [InlineData("{ \"diamonds\": 2, \"coins\": 2100 }", "{ \"diamonds\": 1, \"coins\": 2100 }", "$.exchange[1].diamonds")]
    [InlineData("{ \"diamonds\": 5, \"coins\": 5300 }", "{ \"diamonds\": 0, \"coins\": 5300 }", "$.exchange[2].diamonds")]
    [InlineData("\"goal\": 15", "\"goal\": 0", "$.daily.goal")]
    [InlineData("\"car\": 20", "\"car\": 40", "$.daily.car")]
    [InlineData("\"bronze\": 250", "\"bronze\": -1", "$.medalBonus.bronze")]
    [InlineData("\"bronze\": 250", "\"bronze\": \"lots\"", "$.medalBonus.bronze")]
    [InlineData("\"id\": \"NoAds\"", "\"id\": \"FreeMoney\"", "$.shop[4].id")]
    [InlineData("\"id\": \"NoAds\"", "\"id\": \"Diamonds10\"", "$.shop[4].id")]
    [InlineData("\"price\": { \"coins\": 55000 }", "\"price\": { \"coins\": 53000 }", "$.shop[1].price.coins")]
    [InlineData("\"price\": { \"coins\": 55000 }", "\"price\": {}", "$.shop[1].price")]
    [InlineData("\"price\": { \"ads\": 1 }, \"perDay\": 1 },\n    { \"id\": \"Diamonds50\"", "\"price\": { \"ads\": 1 } },\n    { \"id\": \"Diamonds50\"", "$.shop[0].perDay")]
    [InlineData("\"rewardedAd\": { \"coins\": 350 }", "\"rewardedAd\": { \"coins\": 350, \"diamonds\": 9 }", "diamonds")]
    [InlineData("\"storePage\": { \"diamonds\": 2 },", "", "$")]
    public void ABadEntryFailsNamingTheFileAndTheField(string from, string to, string field)
    {
        string json = Economy;
        // Replace does nothing when the text is absent, and this check tells that apart from a
        // parser that accepts a bad file.
        Assert.Contains(from, json);
        var e = Assert.Throws<EconomyFileException>(() => EconomyFile.Parse("economy.json", json.Replace(from, to)));
        Assert.Equal("economy.json", e.File);
        Assert.Contains(field, e.Message);
    }
}
