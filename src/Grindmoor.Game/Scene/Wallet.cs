using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.GameScene;

/// <summary>
/// The one owner of the player's money and counters in the store. Every payout, purchase, exchange and
/// reward runs inside <see cref="Transact"/>, so all of its entries are written together or not at all;
/// adding saturates at the 32-bit bounds instead of wrapping.
/// </summary>
public sealed class Wallet(PreferenceStore store)
{
    public static Wallet Of(Engine engine) => new(engine.Prefs);

    /// <summary>The stored earnings multiplier "ocb514", as every mode applies it.</summary>
    public int Multiplier => store.GetInt(PrefKeys.EarningsMultiplier);

    /// <summary>Runs one payout, purchase or reward: its reads and writes form one store transaction.</summary>
    public void Transact(Action<Wallet> body) => store.Transaction(() => body(this));

    public int Get(string key) => store.GetInt(key);

    public void Set(string key, int value) => store.SetInt(key, value);

    /// <summary>Adds <paramref name="amount"/> to the stored integer, saturating at the 32-bit bounds.</summary>
    public void Add(string key, long amount) => store.SetInt(key, Saturate(store.GetInt(key) + amount));

    /// <summary>Adds a run's earning multiplied by the earnings multiplier.</summary>
    public void Earn(string key, long amount) => Add(key, amount * Multiplier);

    /// <summary>Takes <paramref name="price"/> from the stored integer; false, and nothing taken, when it holds less.</summary>
    public bool TrySpend(string key, int price)
    {
        int held = store.GetInt(key);
        if (price < 0 || held < price) return false;
        store.SetInt(key, held - price);
        return true;
    }

    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
