using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    public const string CoinsCloud = "CoinsCloud", DiamondCloud = "DiamondCloud", LvlLead = "LvlLead";

    /// <summary>Daily rewards counted towards the reward car, and that car's number.</summary>
    public const int RewardGoal = 15, RewardCar = 20, DealCar = 21;

    /// <summary>The coins of a new player whose cloud holds none, and every new player's experience (level 1).</summary>
    public const int StartingCoins = 1000, StartingXp = 100;

    /// <summary>Diamonds offered and the coins the exchange gives for them.</summary>
    public static readonly IReadOnlyDictionary<int, int> ExchangeTable = new Dictionary<int, int> { [1] = 1000, [2] = 2100, [5] = 5300, [10] = 10700 };

    private DateTime Now => Engine.Time.Now;

    private Wallet Wallet => Wallet.Of(Engine);

    public void checkTime() => checkTime(retry: true);

    /// <summary>
    /// Loads the reward and boost moments. A missing or unreadable "nextdate" is written 24 hours ahead and
    /// that moment is used; the entry is read back once more at most, so a store that cannot keep it never
    /// makes this loop.
    /// </summary>
    private void checkTime(bool retry)
    {
        var store = Engine.Prefs;
        if (DateEntry.TryRead(store, PrefKeys.NextDate, Engine.Log, out var next)) nextdate = next;
        else
        {
            nextdate = Now.AddHours(24);
            DateEntry.Write(store, PrefKeys.NextDate, nextdate);
            if (retry)
            {
                checkTime(retry: false);
                return;
            }
        }
        if (DateEntry.TryRead(store, PrefKeys.BoostEnd, Engine.Log, out var boostEnd))
        {
            viptimeD = boostEnd;
            if (viptimeD < Now)
                Wallet.Transact(w =>
                {
                    w.Set(PrefKeys.EarningsMultiplier, 1);
                    w.Set(PrefKeys.BoostRunning, 0);
                });
        }
        if (nextdate < Now) isreward = true;
    }

    public void FirstTime()
    {
        if (!Engine.Prefs.HasKey(PrefKeys.Coins))
        {
            isreward = true;
            var cloud = Engine.Cloud;
            int cloudCoins = cloud.GetValue(CoinsCloud);
            bool adopt = cloudCoins != 0;
            int cloudDiamonds = adopt ? cloud.GetValue(DiamondCloud) : 0;
            Wallet.Transact(w =>
            {
                w.Set(PrefKeys.Coins, adopt ? cloudCoins : StartingCoins);
                w.Set(PrefKeys.Diamonds, cloudDiamonds);
                w.Set(PrefKeys.RewardCount, 0);
                w.Set(PrefKeys.Xp, StartingXp);
            });
            if (!adopt) SaveCloud();
        }
        GetData();
        UpdateText();
    }

    public void GetData()
    {
        var store = Engine.Prefs;
        coins = store.GetInt(PrefKeys.Coins);
        diamonds = store.GetInt(PrefKeys.Diamonds);
        rewardcounted = store.GetInt(PrefKeys.RewardCount);
        xp = store.GetInt(PrefKeys.Xp);
        Engine.Cloud.SubmitScore(LvlLead, PrefKeys.Level(xp));
    }

    public void Save()
    {
        int c = coins, d = diamonds, r = rewardcounted;
        Wallet.Transact(w =>
        {
            w.Set(PrefKeys.Coins, c);
            w.Set(PrefKeys.Diamonds, d);
            w.Set(PrefKeys.RewardCount, r);
        });
        GetData();
        UpdateText();
    }

    public void UpdateText()
    {
        string c = Number(coins), d = Number(diamonds), level = "Level " + Number(PrefKeys.Level(xp));
        foreach (var t in (ReadOnlySpan<Platform.UI.Text?>)[Coins, CoinsGarage]) if (t is not null) t.Value = c;
        foreach (var t in (ReadOnlySpan<Platform.UI.Text?>)[Diamond, DiamondGarage]) if (t is not null) t.Value = d;
        foreach (var t in (ReadOnlySpan<Platform.UI.Text?>)[leveltext, leveltextG]) if (t is not null) t.Value = level;
        if (RewardCount is not null) RewardCount.Value = Number(rewardcounted) + "/15 \n New Car SuperSports";
        SaveCloud();
    }

    public void SaveCloud()
    {
        var cloud = Engine.Cloud;
        cloud.SetValue(CoinsCloud, Engine.Prefs.GetInt(PrefKeys.Coins));
        cloud.SetValue(DiamondCloud, Engine.Prefs.GetInt(PrefKeys.Diamonds));
        cloud.Save();
    }

    public void GetReward()
    {
        if (!isreward) return;
        Wallet.Transact(w =>
        {
            DateEntry.Write(Engine.Prefs, PrefKeys.NextDate, Now.AddHours(24));
            isreward = false;
            rewardcounted++;
            // The reward car is granted at the 16th claim and again at every later one.
            if (rewardcounted > RewardGoal) w.Set(PrefKeys.OwnedCar(RewardCar), 1);
            checkTime();
            Save();
        });
    }

    /// <summary>
    /// The countdowns, every frame. A due moment that passes while the menu is open makes the reward
    /// claimable, or ends the timed boost, at once, so no countdown goes below zero.
    /// </summary>
    private void CountdownTexts()
    {
        var store = Engine.Prefs;
        var now = Now;
        if (store.HasKey(PrefKeys.NextDate) && RewardToGo is not null)
        {
            if (!isreward && nextdate <= now) isreward = true;
            RewardToGo.Value = isreward ? "Claim !" : Span(nextdate - now);
        }
        if (store.GetInt(PrefKeys.BoostRunning) == 1)
        {
            if (viptimeD <= now) checkTime();
            if (viptime is not null) viptime.Value = Span(viptimeD > now ? viptimeD - now : TimeSpan.Zero);
        }
    }

    /// <summary>"23h 59m 58s": the span's hours, minutes and seconds components, whole days left out.</summary>
    public static string Span(TimeSpan span) => Number(span.Hours) + "h " + Number(span.Minutes) + "m " + Number(span.Seconds) + "s";

    public void viph()
    {
        if (Engine.Prefs.GetInt(PrefKeys.EarningsMultiplier) != 1) return;
        var end = Now.AddHours(24);
        Wallet.Transact(w =>
        {
            w.Set(PrefKeys.EarningsMultiplier, 2);
            DateEntry.Write(Engine.Prefs, PrefKeys.BoostEnd, end);
            w.Set(PrefKeys.BoostRunning, 1);
        });
        checkTime();
    }

    public void vipA() => Engine.Prefs.SetInt(PrefKeys.EarningsMultiplier, 2);

    public void NoAds() => Engine.Prefs.SetInt(PrefKeys.NoAds, 1);

    public void buydiamonds(int i) => Grant(0, i);

    public void amazdeal() => Grant(15550, 15);

    public void ultideal()
    {
        Grant(15550, 15, DealCar);
        Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    /// <summary>A shop grant: coins, diamonds and perhaps a car, written together.</summary>
    private void Grant(int addCoins, int addDiamonds, int? car = null)
    {
        Wallet.Transact(w =>
        {
            w.Add(PrefKeys.Coins, addCoins);
            w.Add(PrefKeys.Diamonds, addDiamonds);
            if (car is int c) w.Set(PrefKeys.OwnedCar(c), 1);
        });
        GetData();
        UpdateText();
    }

    public void buycoins(int d)
    {
        var ok = PopupOK!;
        ok.RemoveAllListeners();
        armedPopup = -1;
        if (diamonds < d) PopupText!.Value = "Not enough Diamonds";
        else
        {
            diamondtodel = d;
            if (ExchangeTable.TryGetValue(d, out int given)) coinstoaddtoadd = given;
            PopupText!.Value = "Do you want to buy " + Number(coinstoaddtoadd) + " Coins for " + Number(diamondtodel) + " Diamonds";
            Arm(2);
        }
        // The confirm button closes the popup in every case, so "Not enough Diamonds" needs no other control.
        ok.AddListener(() => UI!.CallPopup(1));
        UI!.CallPopup(0);
        Save();
    }

    public void DiamondAD() => RewardAds?.UserChoseToWatchAd();

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
