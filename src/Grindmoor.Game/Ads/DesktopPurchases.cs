using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

/// <summary>
/// The shop's purchases on the desktop, where no payment service exists: each item costs what a player can pay
/// here, as the economy file prices it (rewarded ads watched to their end, or coins, within its limits), and is
/// never given without that price.
/// </summary>
public sealed class DesktopPurchases : EngineSystem, IPurchases
{
    private Wallet Wallet => Wallet.Of(Engine);

    /// <summary>An ad purchase waits for its ads; another press meanwhile is refused.</summary>
    private bool watching;

    public string PriceOf(string product)
    {
        var item = Wallet.Data.Item(product);
        string price = item.Price switch
        {
            { Ads: 1 } => "Watch an ad",
            { Ads: > 1 } p => "Watch " + Number(p.Ads) + " ads",
            { Coins: > 0 } p => Number(p.Coins) + " coins",
            _ => "Free",
        };
        return item.PerDay > 0 ? price + " · " + (item.PerDay == 1 ? "once a day" : Number(item.PerDay) + " a day") : price;
    }

    public void Buy(string product, Action deliver, Action<string> refused)
    {
        var item = Wallet.Data.Item(product);
        if (Wallet.ShopRefusal(item, Engine.Time.Now) is { } why) refused(why);
        else if (item.Price.Ads == 0) Complete(item, deliver, refused);
        else if (watching || Engine.Ads is null) refused("No ad can be shown now");
        else
        {
            watching = true;
            Watch(item, item.Price.Ads, deliver, refused);
        }
    }

    private void Complete(ShopItemData item, Action deliver, Action<string> refused)
    {
        if (Wallet.Purchase(item, Engine.Time.Now, deliver) is { } why) refused(why);
    }

    /// <summary>Shows <paramref name="left"/> more rewarded ads one after another; the item follows the last one watched to its end.</summary>
    private void Watch(ShopItemData item, int left, Action deliver, Action<string> refused)
    {
        var ad = Engine.Ads!.CreateRewarded(AdSettings.Of(Engine).RewardedUnit);
        bool earned = false;
        ad.Loaded += () => Engine.Post(ad.Show);
        ad.FailedToLoad += reason => Engine.Post(() => Stop(refused, "The ad could not be loaded"));
        ad.UserEarnedReward += _ => Engine.Post(() => earned = true);
        ad.Closed += () => Engine.Post(() =>
        {
            ad.Destroy();
            if (!earned) Stop(refused, "The ad was closed before its end: nothing was bought");
            else if (left > 1) Watch(item, left - 1, deliver, refused);
            else
            {
                watching = false;
                Complete(item, deliver, refused);
            }
        });
        ad.Load();
    }

    private void Stop(Action<string> refused, string why)
    {
        watching = false;
        refused(why);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
