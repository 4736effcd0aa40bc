using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    public const string CoinsCloud = "CoinsCloud", DiamondCloud = "DiamondCloud", LvlLead = "LvlLead";

    private DateTime Now => Engine.Time.Now;

    /// <summary>The engine's economy: the menu's texts bind to its values, and every change goes through it.</summary>
    public Wallet Wallet => Wallet.Of(Engine);

    private EconomyData Data => Wallet.Data;

    /// <summary>The bindings of the menu's texts, let go when the menu goes.</summary>
    private readonly List<IDisposable> bindings = new();

    /// <summary>Whether the window had the focus in the last frame: coming back to the front reads the store again.</summary>
    private bool focused = true;

    /// <summary>Binds the bar's, the garage's and the daily panel's texts to the economy's values.</summary>
    private void BindTexts()
    {
        var e = Wallet;
        bindings.Add(e.Coins.Bind(c => SetTexts(Number(c), Coins, CoinsGarage)));
        bindings.Add(e.Diamonds.Bind(d => SetTexts(Number(d), Diamond, DiamondGarage)));
        bindings.Add(e.Xp.Bind(x =>
        {
            SetTexts("Level " + Number(PrefKeys.Level(x)), leveltext, leveltextG);
            Engine.Cloud.SubmitScore(LvlLead, PrefKeys.Level(x));
            // The records service's level board too, when one is configured; offline, the level waits in the queue.
            Engine.Online?.SubmitLevel(Math.Max(1, PrefKeys.Level(x)));
        }));
        bindings.Add(e.RewardCount.Bind(r => SetTexts(Number(r) + "/" + Number(Data.Daily.Goal) + " \n New Car SuperSports", RewardCount)));
        bindings.Add(e.CarsBought.Bind(n => SetTexts(Number(n) + "/" + Number(C_GM.Count), TotalCarOwned)));
        // The cloud mirrors the currencies whenever either changes.
        bindings.Add(e.Coins.Bind(MirrorCloud, runNow: false));
        bindings.Add(e.Diamonds.Bind(MirrorCloud, runNow: false));
    }

    private void MirrorCloud(int _) => SaveCloud();

    private static void SetTexts(string value, params ReadOnlySpan<Text?> texts)
    {
        foreach (var t in texts) if (t is not null) t.Value = value;
    }

    protected override void OnDestroy()
    {
        foreach (var b in bindings) b.Dispose();
        bindings.Clear();
    }

    /// <summary>The menu comes back to the front: what another game paid into the store meanwhile is read and shown.</summary>
    private void ResumeStep()
    {
        bool now = WindowState.Of(Engine).Focused;
        if (now && !focused) Resume();
        focused = now;
    }

    public void Resume()
    {
        GetData();
        checkTime();
        StatisticsTexts();
    }

    public void checkTime() => checkTime(retry: true);

    /// <summary>
    /// Loads the reward and boost moments. A missing or unreadable "nextdate" is written 24 hours ahead and
    /// that moment is used; the entry is read back once more at most, so a store that cannot keep it never
    /// makes this loop. The boost's end is read only while a timed boost runs; one that has passed, or that
    /// cannot be read, ends it (a permanent boost has no end to pass).
    /// </summary>
    private void checkTime(bool retry)
    {
        var store = Engine.Prefs;
        if (DateEntry.TryRead(store, PrefKeys.NextDate, Engine.Log, out var next)) nextdate = next;
        else
        {
            nextdate = Now.AddHours(Data.Daily.Hours);
            DateEntry.Write(store, PrefKeys.NextDate, nextdate);
            if (retry)
            {
                checkTime(retry: false);
                return;
            }
        }
        if (store.GetInt(PrefKeys.BoostRunning) == 1)
        {
            bool known = DateEntry.TryRead(store, PrefKeys.BoostEnd, Engine.Log, out var boostEnd);
            viptimeD = known ? boostEnd : Now;
            if (!known || viptimeD < Now) Wallet.EndTimedBoost();
        }
        // A player who has never claimed can claim at once, in this menu and every later one until they do.
        if (nextdate < Now || !Engine.Prefs.HasKey(PrefKeys.Coins) || Engine.Prefs.GetInt(PrefKeys.RewardCount) == 0) isreward = true;
    }

    /// <summary>A new player's balances; either way the menu then reads what the store holds.</summary>
    public void FirstTime()
    {
        var cloud = Engine.Cloud;
        if (!Engine.Prefs.HasKey(PrefKeys.Coins))
        {
            int cloudCoins = cloud.GetValue(CoinsCloud);
            if (Wallet.WriteStarting(cloudCoins, cloudCoins != 0 ? cloud.GetValue(DiamondCloud) : 0) && cloudCoins == 0) SaveCloud();
        }
        GetData();
    }

    /// <summary>Reads the balances from the store again and announces what changed.</summary>
    public void GetData() => Wallet.Refresh();

    public void SaveCloud()
    {
        var cloud = Engine.Cloud;
        cloud.SetValue(CoinsCloud, Engine.Prefs.GetInt(PrefKeys.Coins));
        cloud.SetValue(DiamondCloud, Engine.Prefs.GetInt(PrefKeys.Diamonds));
        cloud.Save();
        Engine.Online?.Save(new CloudCurrencies(Math.Max(0, Engine.Prefs.GetInt(PrefKeys.Coins)), Math.Max(0, Engine.Prefs.GetInt(PrefKeys.Diamonds))));
    }

    public void GetReward()
    {
        if (!isreward) return;
        isreward = false;
        Wallet.ClaimDaily(Now.AddHours(Data.Daily.Hours));
        checkTime();
    }

    /// <summary>
    /// The countdowns, every frame, from the moments the menu holds. A due moment that passes while the menu is
    /// open makes the reward claimable, or ends the timed boost, at once, so no countdown goes below zero.
    /// </summary>
    private void CountdownTexts()
    {
        var now = Now;
        if (RewardToGo is not null)
        {
            if (!isreward && nextdate <= now) isreward = true;
            RewardToGo.Value = isreward ? "Claim !" : Span(nextdate - now);
        }
        if (Wallet.TimedBoost.Value)
        {
            if (viptimeD <= now) checkTime();
            if (viptime is not null) viptime.Value = Span(viptimeD > now ? viptimeD - now : TimeSpan.Zero);
        }
    }

    /// <summary>"23h 59m 58s": the span's hours, minutes and seconds components, whole days left out.</summary>
    public static string Span(TimeSpan span) => Number(span.Hours) + "h " + Number(span.Minutes) + "m " + Number(span.Seconds) + "s";

    public void viph()
    {
        if (Wallet.StartTimedBoost(Now.AddHours(Data.Boosts.TimedHours))) checkTime();
    }

    public void vipA() => Wallet.StartPermanentBoost();

    public void NoAds() => Wallet.SwitchAdsOff();

    public void buydiamonds(int i) => Wallet.Grant(0, i);

    public void amazdeal() => GrantPack("AmazingDeal");

    public void ultideal()
    {
        GrantPack("UltimateDeal");
        Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    private void GrantPack(string id)
    {
        var item = Data.Item(id);
        Wallet.Grant(item.Coins, item.Diamonds, item.Car);
    }

    /// <summary>
    /// A shop button: the purchase service asks its price and, once it is paid, the item's operation gives it.
    /// A refusal (not enough coins, once a day, an ad closed early) says why in the popup.
    /// </summary>
    public void BuyShopItem(string id)
    {
        if (Engine.Purchases is not { } purchases)
        {
            ShowPopup("The shop is closed");
            return;
        }
        // The timed boost cannot start over another boost: nothing is asked for it then.
        if (id == "Vip24h" && Wallet.ReadMultiplier() != 1)
        {
            ShowPopup("Earnings are doubled already");
            return;
        }
        purchases.Buy(id, () => Deliver(id), ShowPopup);
    }

    private void Deliver(string id)
    {
        switch (id)
        {
            case "Diamonds10" or "Diamonds50":
                buydiamonds(Data.Item(id).Diamonds);
                break;
            case "AmazingDeal":
                amazdeal();
                break;
            case "UltimateDeal":
                ultideal();
                break;
            case "NoAds":
                NoAds();
                break;
            case "Vip24h":
                viph();
                break;
            case "VipForever":
                vipA();
                break;
        }
    }

    /// <summary>A message in the popup, whose confirm button only closes it.</summary>
    private void ShowPopup(string message)
    {
        if (IsDestroyed || PopupText is null || PopupOK is null) return;
        PopupOK.RemoveAllListeners();
        armedPopup = -1;
        PopupText.Value = message;
        PopupOK.AddListener(() => UI!.CallPopup(1));
        UI?.CallPopup(0);
    }

    public void buycoins(int d)
    {
        var ok = PopupOK!;
        ok.RemoveAllListeners();
        armedPopup = -1;
        if (Wallet.Diamonds.Value < d) PopupText!.Value = "Not enough Diamonds";
        else
        {
            diamondtodel = d;
            if (Data.Exchange.FirstOrDefault(e => e.Diamonds == d) is { } offer) coinstoaddtoadd = offer.Coins;
            PopupText!.Value = "Do you want to buy " + Number(coinstoaddtoadd) + " Coins for " + Number(diamondtodel) + " Diamonds";
            Arm(2);
        }
        // The confirm button closes the popup in every case, so "Not enough Diamonds" needs no other control.
        ok.AddListener(() => UI!.CallPopup(1));
        UI!.CallPopup(0);
    }

    public void DiamondAD() => RewardAds?.UserChoseToWatchAd();

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
