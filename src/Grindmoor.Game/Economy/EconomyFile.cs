/*
 * Turns the economy's JSON text into an EconomyData and checks its amounts, limits and shop prices
 * before handing it on. Wallet.Load passes the text in, and GameSetup does so while configuring
 * the engine. The checks run in order and the first that fails throws, so a file with several
 * faults reports one at a time. The exchange offers are checked before the shop because pack
 * prices are judged by the exchange rate.
 */
using Grindmoor.Game.Content;
using Grindmoor.Game.Content.Cars;

namespace Grindmoor.Game.Economy;

/// <summary>Reads the economy data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static class EconomyFile
{
    /// <summary>The shop items the menu shows, each of which the file must price.</summary>
    public static readonly string[] ShopItems = ["Diamonds10", "Diamonds50", "AmazingDeal", "UltimateDeal", "NoAds", "Vip24h", "VipForever"];

    /// <summary>The largest amount any one number of the file may give or cost.</summary>
    private const int Most = 10_000_000;

    public static EconomyData Parse(string fileName, string json)
    {
        // The callback turns a problem met while reading into the same exception the checks below
        // throw, so callers handle one type.
        var data = DataFileJson.Read<EconomyData>(json, (at, problem) => new EconomyFileException(fileName, at, problem));
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new EconomyFileException(fileName, field, problem);
        }
        void Amount(int value, string field) => Check(value is >= 0 and <= Most, field, $"must be 0 to {Most}");
        Amount(data.Starting.Coins, "$.starting.coins");
        Amount(data.Starting.Diamonds, "$.starting.diamonds");
        Amount(data.Starting.Xp, "$.starting.xp");
        // CoinsPerDiamond takes the maximum over the offers, which throws on an empty array.
        Check(data.Exchange.Length > 0, "$.exchange", "needs at least one offer");
        for (int i = 0; i < data.Exchange.Length; i++)
        {
            var e = data.Exchange[i];
            // Zero is refused here, unlike in Amount, because CoinsPerDiamond divides by this
            // number.
            Check(e.Diamonds is > 0 and <= Most, $"$.exchange[{i}].diamonds", $"must be 1 to {Most}");
            // Compares with the earlier offers only, so the error points at the later of two equal
            // ones.
            Check(data.Exchange.Take(i).All(o => o.Diamonds != e.Diamonds), $"$.exchange[{i}].diamonds", $"offers {e.Diamonds} diamonds a second time");
            Amount(e.Coins, $"$.exchange[{i}].coins");
        }
        Check(data.Daily.Goal is > 0 and <= 1000, "$.daily.goal", "must be 1 to 1000 claims");
        Check(data.Daily.Car is >= 0 and < CarFile.MinCars, "$.daily.car", $"must be a car of the list, 0 to {CarFile.MinCars - 1}");
        Check(data.Daily.Hours is > 0 and <= 24 * 7, "$.daily.hours", "must be 1 to 168 hours");
        Check(data.Boosts.TimedHours is > 0 and <= 24 * 7, "$.boosts.timedHours", "must be 1 to 168 hours");
        Amount(data.RewardedAd.Coins, "$.rewardedAd.coins");
        Amount(data.StorePage.Diamonds, "$.storePage.diamonds");
        Amount(data.MedalBonus.Bronze, "$.medalBonus.bronze");
        Amount(data.MedalBonus.Silver, "$.medalBonus.silver");
        Amount(data.MedalBonus.Gold, "$.medalBonus.gold");
        for (int i = 0; i < data.Shop.Length; i++)
        {
            var s = data.Shop[i];
            string at = $"$.shop[{i}]";
            Check(ShopItems.Contains(s.Id), at + ".id", $"must be one of {string.Join(", ", ShopItems)}, not \"{s.Id}\"");
            Check(data.Shop.Take(i).All(o => o.Id != s.Id), at + ".id", $"names \"{s.Id}\" a second time");
            Amount(s.Coins, at + ".coins");
            Amount(s.Diamonds, at + ".diamonds");
            // Null passes and means the pack gives no car; 0 is a real car number.
            Check(s.Car is null or (>= 0 and < CarFile.MinCars), at + ".car", $"must be a car of the list, 0 to {CarFile.MinCars - 1}");
            Check(s.Price.Ads is >= 0 and <= 10, at + ".price.ads", "must be 0 to 10 ads");
            Amount(s.Price.Coins, at + ".price.coins");
            Check(s.Price.Ads == 0 || s.Price.Coins == 0, at + ".price", "must be ads or coins, not both");
            Check(s.PerDay is >= 0 and <= 100, at + ".perDay", "must be 0 (no limit) to 100");
            // A pack sold for coins must not be worth more coins than it costs, or buying and exchanging it would print money.
            double worth = s.Coins + s.Diamonds * data.CoinsPerDiamond;
            // With a best offer of 500 coins for 10 diamonds, a diamond is worth 50, so a pack of
            // 100 coins and 20 diamonds must cost at least 1100. A car adds nothing to the worth,
            // and a coin price of 0 skips the check.
            Check(s.Price.Coins == 0 || s.Price.Coins >= worth, at + ".price.coins", $"must be at least {Math.Ceiling(worth)}, the coins the pack is worth at the exchange");
            Check(s.Price.Ads > 0 || s.Price.Coins > 0 || (s.Coins == 0 && s.Diamonds == 0 && s.Car is null), at + ".price", "must not be free for a pack that grants coins, diamonds or a car");
            // Either a daily limit or Once satisfies this.
            Check(s.Price.Ads == 0 || s.PerDay > 0 || s.Once, at + ".perDay", "must limit a pack paid with ads (an ad is paid for in time alone)");
        }
        // The loop above refused unknown and repeated ids, so after this pass the shop holds each
        // listed id exactly once, in any order, and EconomyData.Item finds them all.
        foreach (var id in ShopItems)
            Check(data.Shop.Any(s => s.Id == id), "$.shop", $"has no item \"{id}\"");
        return data;
    }
}
