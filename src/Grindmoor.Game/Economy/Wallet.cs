using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.Economy;

/// <summary>
/// The one owner of the player's money and counters. Its values announce their changes; every change is one
/// typed operation in one store transaction that reads the stored amounts inside it, so two games on one store
/// never write over each other's payouts. Adding saturates at the 32-bit bounds instead of wrapping.
/// </summary>
public sealed partial class Wallet : EngineSystem
{
    /// <summary>The data file, as a resource path.</summary>
    public const string DataFile = "economy";

    /// <summary>The multiplier while earnings are boosted; any other stored value than this reads as 1.</summary>
    public const int Boosted = 2;

    private bool multiplierLogged;

    public Wallet(EconomyData data) => Data = data;

    public EconomyData Data { get; }

    public Observed<int> Coins { get; } = new(0);

    public Observed<int> Diamonds { get; } = new(0);

    /// <summary>Daily rewards claimed so far.</summary>
    public Observed<int> RewardCount { get; } = new(0);

    public Observed<int> Xp { get; } = new(0);

    /// <summary>The earnings multiplier every run applies: 1, or 2 while boosted.</summary>
    public Observed<int> Multiplier { get; } = new(1);

    /// <summary>A timed boost is running ("ocb515" 1).</summary>
    public Observed<bool> TimedBoost { get; } = new(false);

    /// <summary>Cars bought in the garage.</summary>
    public Observed<int> CarsBought { get; } = new(0);

    /// <summary>The engine's economy, read from the resource folder's data file on first use.</summary>
    public static Wallet Of(Engine engine) => engine.GetSystem<Wallet>() ?? engine.AddSystem(new Wallet(Load(engine.Assets)));

    /// <summary>The economy data file of <paramref name="assets"/>; a bad or missing one fails with the file and the field.</summary>
    public static EconomyData Load(ResourceFolder assets)
    {
        string file = DataFile + ".json";
        var text = assets.TryLoad<TextAsset>(DataFile) ?? throw new EconomyFileException(file, "$", "is missing from the resource folder");
        return EconomyFile.Parse(file, text.Text);
    }

    private PreferenceStore Store => Engine.Prefs;

    /// <summary>Reads every value from the store again and announces those that changed (another game may have paid into it).</summary>
    public void Refresh()
    {
        var s = Store;
        Coins.Value = s.GetInt(PrefKeys.Coins);
        Diamonds.Value = s.GetInt(PrefKeys.Diamonds);
        RewardCount.Value = s.GetInt(PrefKeys.RewardCount);
        Xp.Value = s.GetInt(PrefKeys.Xp);
        Multiplier.Value = ReadMultiplier();
        TimedBoost.Value = s.GetInt(PrefKeys.BoostRunning) == 1;
        CarsBought.Value = s.GetInt(PrefKeys.CarsBought);
    }

    /// <summary>
    /// The stored multiplier as runs apply it: 2 while boosted, 1 otherwise. Any other stored value (only an
    /// outside change to the store makes one) reads as 1, with one log line.
    /// </summary>
    public int ReadMultiplier()
    {
        if (!Store.HasKey(PrefKeys.EarningsMultiplier)) return 1;
        int stored = Store.GetInt(PrefKeys.EarningsMultiplier);
        if (stored is 1 or Boosted) return stored;
        if (!multiplierLogged)
            Engine.Log.Write($"Preference store entry \"{PrefKeys.EarningsMultiplier}\" holds {stored}, not 1 or {Boosted}; earnings are not boosted.");
        multiplierLogged = true;
        return 1;
    }

    /// <summary>Runs one change as a store transaction, then announces what it changed.</summary>
    private T Change<T>(Func<T> body)
    {
        T result = default!;
        Store.Transaction(() => result = body());
        Refresh();
        return result;
    }

    private int Get(string key) => Store.GetInt(key);

    private void Add(string key, long amount) => Store.SetInt(key, Saturate(Store.GetInt(key) + amount));

    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Pays a run: its coins, experience and statistics times the multiplier; for a Crash Time run the best
    /// results and, the first time a medal is reached on the map, its bonus, stored with the medal.
    /// </summary>
    public RunPayout PayRun(RunEarnings run) => Change(() =>
    {
        int m = ReadMultiplier();
        long coins = (long)run.Coins * m;
        Add(PrefKeys.Xp, (long)run.Xp * m);
        if (run.Metres != 0) Add(PrefKeys.TotalDistance, run.Metres * m);
        int bonus = 0;
        var medal = Medal.None;
        if (run.Crash is { } crash)
        {
            long rounded = (long)MathF.Round(crash.Dollars, MidpointRounding.ToEven);
            Add(PrefKeys.TotalCrash, rounded * m);
            if (crash.Dollars > Get(PrefKeys.BestCrash)) Store.SetInt(PrefKeys.BestCrash, Saturate(rounded));
            // The map's best holds the multiplier it was earned under, kept beside it so the list can mark it.
            string map = PrefKeys.MapBest(crash.BuildIndex);
            if (crash.Dollars > Get(map))
            {
                Store.SetInt(map, Saturate(rounded * m));
                Store.SetInt(PrefKeys.MapBestBoost(crash.BuildIndex), m);
            }
            medal = crash.Medal;
            string best = PrefKeys.MapMedal(crash.BuildIndex);
            var held = (Medal)Math.Clamp(Get(best), 0, 3);
            if (medal > held)
            {
                bonus = MedalBonus(Data.MedalBonus, held, medal);
                Store.SetInt(best, (int)medal);
            }
        }
        Add(PrefKeys.Coins, coins + bonus);
        Add(PrefKeys.TotalCoins, coins + bonus);
        return new RunPayout(Saturate(coins), bonus, medal);
    });

    /// <summary>The bonus of every medal above <paramref name="held"/> up to <paramref name="reached"/>.</summary>
    public static int MedalBonus(MedalBonusData b, Medal held, Medal reached)
    {
        int sum = 0;
        for (var m = held + 1; m <= reached; m++) sum += m switch { Medal.Bronze => b.Bronze, Medal.Silver => b.Silver, _ => b.Gold };
        return sum;
    }
}
