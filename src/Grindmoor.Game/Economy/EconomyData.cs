namespace Grindmoor.Game.Economy;

/// <summary>The economy's numbers, as <c>Resources/economy.json</c> holds them (coins, diamonds and experience are whole numbers).</summary>
public sealed record EconomyData
{
    public required StartingData Starting { get; init; }

    /// <summary>Diamonds offered and the coins given for them, in the order the shop shows them.</summary>
    public required ExchangeData[] Exchange { get; init; }

    public required DailyData Daily { get; init; }

    public required BoostData Boosts { get; init; }

    public required RewardedAdData RewardedAd { get; init; }

    public required StorePageData StorePage { get; init; }

    public required MedalBonusData MedalBonus { get; init; }

    public required ShopItemData[] Shop { get; init; }

    /// <summary>The most coins one diamond fetches at the exchange.</summary>
    public double CoinsPerDiamond => Exchange.Max(e => (double)e.Coins / e.Diamonds);

    /// <summary>The shop item <paramref name="id"/>; the file is checked to hold every one the shop shows.</summary>
    public ShopItemData Item(string id) => Shop.First(s => s.Id == id);
}

/// <summary>What a new player starts with: coins and diamonds when the cloud holds none, and experience.</summary>
public sealed record StartingData(int Coins, int Diamonds, int Xp);

public sealed record ExchangeData(int Diamonds, int Coins);

/// <summary>The daily reward: claims counted towards <see cref="Car"/>, and the hours between claims.</summary>
public sealed record DailyData(int Goal, int Car, int Hours);

/// <summary>The timed boost's length in hours.</summary>
public sealed record BoostData(int TimedHours);

public sealed record RewardedAdData(int Coins);

public sealed record StorePageData(int Diamonds);

/// <summary>Coins given once per map the first time each medal is reached there.</summary>
public sealed record MedalBonusData(int Bronze, int Silver, int Gold);

/// <summary>A shop item: what it grants, its price on the desktop and how often it can be had.</summary>
public sealed record ShopItemData
{
    public required string Id { get; init; }

    public int Coins { get; init; }

    public int Diamonds { get; init; }

    /// <summary>A car the pack gives, by its number in the car list.</summary>
    public int? Car { get; init; }

    public required PriceData Price { get; init; }

    /// <summary>Purchases allowed in one day; 0 for no limit.</summary>
    public int PerDay { get; init; }

    /// <summary>Only one purchase ever.</summary>
    public bool Once { get; init; }
}

/// <summary>A price: rewarded ads watched to their end, or coins; neither makes the item free.</summary>
public sealed record PriceData
{
    public int Ads { get; init; }

    public int Coins { get; init; }
}
