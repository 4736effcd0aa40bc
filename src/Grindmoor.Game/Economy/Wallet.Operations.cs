using System.Globalization;
using Grindmoor.Game.GameScene;

namespace Grindmoor.Game.Economy;

public sealed partial class Wallet
{
    /// <summary>
    /// A new player's balances, unless the store holds coins already (another game may have just written them):
    /// the cloud's coins and diamonds when it holds coins, else the starting ones. Says whether it wrote them.
    /// </summary>
    public bool WriteStarting(int cloudCoins, int cloudDiamonds) => Change(() =>
    {
        if (Store.HasKey(PrefKeys.Coins)) return false;
        bool adopt = cloudCoins != 0;
        Store.SetInt(PrefKeys.Coins, adopt ? cloudCoins : Data.Starting.Coins);
        Store.SetInt(PrefKeys.Diamonds, adopt ? cloudDiamonds : Data.Starting.Diamonds);
        Store.SetInt(PrefKeys.RewardCount, 0);
        Store.SetInt(PrefKeys.Xp, Data.Starting.Xp);
        return true;
    });

    /// <summary>Claims the daily reward: the next one is due <paramref name="next"/>; the claim after the goal, and every later one, gives the reward car.</summary>
    public int ClaimDaily(DateTime next) => Change(() =>
    {
        DateEntry.Write(Store, PrefKeys.NextDate, next);
        Add(PrefKeys.RewardCount, 1);
        int count = Get(PrefKeys.RewardCount);
        if (count > Data.Daily.Goal) Store.SetInt(PrefKeys.OwnedCar(Data.Daily.Car), 1);
        return count;
    });

    /// <summary>Buys car <paramref name="car"/> for <paramref name="price"/> coins or diamonds; false, and nothing taken, when it is owned or the funds are short.</summary>
    public bool BuyCar(int car, bool withDiamonds, int price) => Change(() =>
    {
        if (Get(PrefKeys.OwnedCar(car)) == 1) return false;
        if (!TrySpend(withDiamonds ? PrefKeys.Diamonds : PrefKeys.Coins, price)) return false;
        Store.SetInt(PrefKeys.OwnedCar(car), 1);
        Add(PrefKeys.CarsBought, 1);
        return true;
    });

    /// <summary>Takes <paramref name="diamonds"/> for <paramref name="coins"/>; false, and nothing taken, when fewer diamonds are held.</summary>
    public bool Exchange(int diamonds, int coins) => Change(() =>
    {
        if (!TrySpend(PrefKeys.Diamonds, diamonds)) return false;
        Add(PrefKeys.Coins, coins);
        return true;
    });

    /// <summary>Gives coins, diamonds and perhaps a car, all together.</summary>
    public void Grant(int coins, int diamonds, int? car = null) => Change(() =>
    {
        Add(PrefKeys.Coins, coins);
        Add(PrefKeys.Diamonds, diamonds);
        if (car is int c) Store.SetInt(PrefKeys.OwnedCar(c), 1);
        return true;
    });

    /// <summary>The one-time bonus for opening the store page; false once it has been given.</summary>
    public bool GiveStorePageBonus() => Change(() =>
    {
        if (Get(PrefKeys.Note) != 0) return false;
        Add(PrefKeys.Diamonds, Data.StorePage.Diamonds);
        Store.SetInt(PrefKeys.Note, 1);
        return true;
    });

    /// <summary>Starts a timed boost ending <paramref name="end"/>; false while a boost of either kind is on.</summary>
    public bool StartTimedBoost(DateTime end) => Change(() =>
    {
        if (ReadMultiplier() != 1) return false;
        Store.SetInt(PrefKeys.EarningsMultiplier, Boosted);
        DateEntry.Write(Store, PrefKeys.BoostEnd, end);
        Store.SetInt(PrefKeys.BoostRunning, 1);
        return true;
    });

    /// <summary>Boosts earnings for good. A timed boost running now is taken over, so its end no longer ends the boost.</summary>
    public void StartPermanentBoost() => Change(() =>
    {
        Store.SetInt(PrefKeys.EarningsMultiplier, Boosted);
        Store.SetInt(PrefKeys.BoostRunning, 0);
        return true;
    });

    /// <summary>Ends the timed boost, if one is running; a permanent boost is left alone.</summary>
    public void EndTimedBoost() => Change(() =>
    {
        if (Get(PrefKeys.BoostRunning) != 1) return false;
        Store.SetInt(PrefKeys.EarningsMultiplier, 1);
        Store.SetInt(PrefKeys.BoostRunning, 0);
        return true;
    });

    public void SwitchAdsOff() => Change(() =>
    {
        Store.SetInt(PrefKeys.NoAds, 1);
        return true;
    });

    /// <summary>Why <paramref name="item"/> cannot be bought now, or null when it can.</summary>
    public string? ShopRefusal(ShopItemData item, DateTime now)
    {
        if (item.Once && Get(ShopKey(item, "bought")) > 0) return "You have this already";
        if (item.PerDay > 0 && Get(ShopKey(item, "day")) == Day(now) && Get(ShopKey(item, "today")) >= item.PerDay) return "Come back tomorrow for this one";
        if (item.Price.Coins > Get(PrefKeys.Coins)) return "Not enough Coins";
        return null;
    }

    /// <summary>
    /// Buys <paramref name="item"/> once its ads are watched: takes its coins, counts it against its limits and
    /// runs <paramref name="deliver"/>, all in one transaction. Gives the reason when it is refused (nothing taken).
    /// </summary>
    public string? Purchase(ShopItemData item, DateTime now, Action deliver) => Change(() =>
    {
        if (ShopRefusal(item, now) is { } why) return why;
        if (!TrySpend(PrefKeys.Coins, item.Price.Coins)) return "Not enough Coins";
        int day = Day(now);
        if (Get(ShopKey(item, "day")) != day) Store.SetInt(ShopKey(item, "today"), 0);
        Store.SetInt(ShopKey(item, "day"), day);
        Add(ShopKey(item, "today"), 1);
        Add(ShopKey(item, "bought"), 1);
        deliver();
        return null;
    });

    private bool TrySpend(string key, int price)
    {
        int held = Get(key);
        if (price < 0 || held < price) return false;
        Store.SetInt(key, held - price);
        return true;
    }

    /// <summary>"shop.Diamonds10.today": the shop's own count of an item's purchases.</summary>
    private static string ShopKey(ShopItemData item, string what) => "shop." + item.Id + "." + what;

    /// <summary>The local day as yyyymmdd.</summary>
    private static int Day(DateTime now) => int.Parse(now.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
