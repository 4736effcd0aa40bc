/*
 * Builds the menu's Play, Shop, Statistics, Settings and Daily reward panels. Each Add method
 * makes its panel with Screen, stores it in MenuUI, and hands the parts that change later to
 * MenuHandler's fields; buttons such as the tabs and shop cards call back into MenuHandler, which
 * does the work. AddPlay has to run before the handler's Start, as Start calls CreateMaps, which
 * uses mapcontent without a null test. Shop and reward texts take their amounts from the wallet's
 * data when the panel is built. The canvas must already belong to a scene, since several methods
 * reach the engine through it.
 */
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public static partial class MenuRig
{
    private static void AddPlay(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var panel = Screen(canvas, "Play");
        ui.Play = panel;
        var t = panel.Transform;
        Back(t, ui);
        TopHeading(t, "Choose a map");
        // The tab index is the list number throughout: it picks the caption from MapLists.All and
        // goes to CreateMaps.
        var tabs = new Panel[MapLists.All.Count];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Each tab's listener needs its own number, as i is shared by the whole loop.
            int type = i;
            var tab = Button(t, "Tab" + i, MapLists.All[i].Caption, new(0.5f, 1f), new(-525 + i * 210, -132), new(196, 58), UITheme.PanelLight, () => { });
            tabs[i] = tab.GetComponent<Panel>()!;
            // Clears the empty action, and anything else Button attached, so a click runs the
            // listener below alone.
            tab.RemoveAllListeners();
            tab.AddListener(() =>
            {
                menu.CreateMaps(type);
                for (int k = 0; k < tabs.Length; k++) tabs[k].Color = k == type ? UITheme.Accent : UITheme.PanelLight;
            });
        }
        // Matches the CreateMaps(0) in the handler's Start; after that the tabs are recoloured by
        // a click.
        tabs[0].Color = UITheme.Accent;
        var list = UIFactory.CreateRect(t, "MapList", new(0.5f, 0f), new(0, 250), new(1240, 340));
        var scroll = list.GameObject.AddComponent<ScrollList>();
        scroll.Horizontal = true;
        scroll.Spacing = 20f;
        var content = UIFactory.CreateRect(list.Transform, "Content", new(0f, 0.5f), Vector2.Zero, new(0, 340));
        scroll.Content = content;
        menu.mapcontent = content.Transform;
        menu.MapDisplayPrefab = MapEntry();
    }

    /// <summary>The map list's entry: a button with the map's picture (child 0), its name (child 1), its best score (child 2) and its world board line (child 3).</summary>
    private static GameObject MapEntry()
    {
        var entry = Template("MapEntry", new(360, 320));
        var picture = UIFactory.CreateRect(entry.Transform, "Picture", new(0.5f, 1f), new(0, -104), new(336, 189)).GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var name = UIFactory.CreateText(entry.Transform, "Name", "", new(0.5f, 0f), new(0, 90), new(340, 36), 28f);
        name.Bold = true;
        var score = UIFactory.CreateText(entry.Transform, "Score", "", new(0.5f, 0f), new(0, 44), new(340, 30), 22f);
        score.Color = UITheme.Accent;
        // CreateMaps and AddWorldBoard find these parts by child number, so the order of creation
        // must stay; a new part goes after this one.
        UIFactory.CreateText(entry.Transform, "World", "", new(0.5f, 0f), new(0, 16), new(350, 24), 17f);
        return entry;
    }

    private static void AddShop(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var panel = Screen(canvas, "Shop");
        ui.Shop = panel;
        var t = panel.Transform;
        Back(t, ui);
        Heading(t, "Shop", new(0.5f, 1f), new(0, -130));
        var engine = canvas.GameObject.Scene!.Engine;
        var data = Wallet.Of(engine).Data;
        // Lists what a pack holds, leaving out zero amounts: 20 diamonds and 300 coins read "20
        // diamonds + 300 coins". A car is an index into the loaded catalog, and its name loses its
        // first three characters, so it needs at least that many.
        string Pack(string id)
        {
            var item = data.Item(id);
            var parts = new List<string>();
            if (item.Diamonds > 0) parts.Add(Number(item.Diamonds) + " diamonds");
            if (item.Coins > 0) parts.Add(Number(item.Coins) + " coins");
            string line = string.Join(" + ", parts);
            return item.Car is int car ? line + " + " + engine.Assets.LoadAll<GameObject>(Content.Cars.CarCatalog.Folder)[car].Name[3..] : line;
        }
        // One id serves as the button's name, the key for the price and the item to buy. With no
        // purchase service, or no price for the id, the card says "Not sold here".
        void Item(string id, string title, string line, Vector2 position, Color color) =>
            Offer(t, id, title, line, engine.Purchases?.PriceOf(id) ?? "Not sold here", position, color, () => menu.BuyShopItem(id));
        // Cards form four columns 280 units apart and two rows 160 apart; at 260 by 130 each, gaps
        // of 20 and 30 remain.
        Item("Diamonds10", Number(data.Item("Diamonds10").Diamonds) + " Diamonds", "A small pouch", new(-420, 120), UITheme.Secondary);
        Item("Diamonds50", Number(data.Item("Diamonds50").Diamonds) + " Diamonds", "A full chest", new(-140, 120), UITheme.Secondary);
        Item("AmazingDeal", "Amazing Deal", Pack("AmazingDeal"), new(140, 120), UITheme.Accent);
        Item("UltimateDeal", "Ultimate Deal", Pack("UltimateDeal"), new(420, 120), UITheme.Danger);
        Item("NoAds", "No Ads", "No more interstitials", new(-420, -40), UITheme.PanelLight);
        Item("Vip24h", "2x for " + Number(data.Boosts.TimedHours) + " h", "Double coins and experience", new(-140, -40), UITheme.Accent);
        Item("VipForever", "2x forever", "Double earnings for good", new(140, -40), UITheme.Accent);
        // An ad loaded after the last reward shows at once; otherwise a fresh one is loaded first.
        Offer(t, "DiamondAD", "Watch an ad", "+" + Number(data.RewardedAd.Coins) + " coins", "Free", new(420, -40), UITheme.PanelLight, () =>
        {
            if (menu.RewardAds?.rewardedAd is { IsLoaded: true }) menu.DiamondAD();
            else menu.RewardAds?.LoadShowad();
        });
        menu.viptime = Label(t, "viptime", "", new(0.5f, 0.5f), new(-140, -130), new(260, 30), 22f);
        menu.viptime.Color = UITheme.Accent;
        Label(t, "ExchangeCaption", "Exchange diamonds for coins", new(0.5f, 0f), new(0, 176), new(600, 34), 26f).Bold = true;
        int n = 0;
        foreach (var offer in data.Exchange)
        {
            int diamonds = offer.Diamonds;
            float width = 1120f / data.Exchange.Length;
            // With four offers, width is 280 and the centres fall at -420, -140, 140 and 420. Only
            // the diamond amount goes to buycoins, so it is what tells one offer from another.
            Button(t, "Exchange" + diamonds, $"{Number(diamonds)} ◆ → {Number(offer.Coins)} $", new(0.5f, 0f), new(-560 + width * (n++ + 0.5f), 110), new(width - 20, 70), UITheme.PanelLight, () => menu.buycoins(diamonds));
        }
    }

    /// <summary>A shop card: a button with a title, a line saying what it gives and one saying what it costs.</summary>
    private static void Offer(Transform parent, string name, string title, string line, string price, Vector2 position, Color color, Action buy)
    {
        var button = Button(parent, name, title, new(0.5f), position, new(260, 130), color, buy);
        // Child 0 is the caption Button made. Stretch goes off so that it can have a size and
        // place of its own, which frees the rest of the card for the other lines.
        var caption = button.Transform.GetChild(0).GameObject.GetComponent<UIRect>()!;
        caption.Stretch = false;
        caption.Size = new(240, 40);
        caption.Position = new(0, 34);
        Label(button.Transform, "Line", line, new(0.5f), new(0, -4), new(240, 44), 17f).Color = UITheme.Text.WithAlpha(0.85f);
        // The price sits on a dark pill, legible on every card's colour.
        var pill = UIFactory.CreatePanel(button.Transform, "PricePill", new(0.5f), new(0, -44), new(236, 30), Color.Black.WithAlpha(0.4f));
        pill.CornerRadius = 15f;
        pill.RaycastTarget = false;
        var cost = Label(button.Transform, "Price", price, new(0.5f), new(0, -44), new(232, 28), 18f);
        cost.Bold = true;
        cost.Color = Color.FromBytes(255, 224, 120);
    }

    private static void AddStats(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var panel = Screen(canvas, "Stats");
        ui.Stats = panel;
        var t = panel.Transform;
        Back(t, ui);
        Heading(t, "Statistics", new(0.5f, 1f), new(0, -130));
        var card = UIFactory.CreatePanel(t, "Card", new(0.5f), new(0, -20), new(720, 340), UITheme.Panel);
        var c = card.Transform;
        // Adds a caption and an empty value text, 56 units below the row before: row 4 lies at
        // -274, inside the card's height of 340. StatisticsTexts writes the values, apart from
        // TotalCarOwned.
        Text Row(string name, string caption, int row)
        {
            Label(c, name + "Caption", caption, new(0.5f, 1f), new(-150, -50 - row * 56), new(360, 36), 26f, TextAlign.Left).Color = UITheme.TextMuted;
            var value = Label(c, name, "", new(0.5f, 1f), new(170, -50 - row * 56), new(300, 36), 28f, TextAlign.Right);
            value.Bold = true;
            return value;
        }
        menu.TotalCrashDamage = Row("TotalCrashDamage", "Total crash damage", 0);
        menu.BestCrashDamage = Row("BestCrashDamage", "Best crash", 1);
        menu.BestTimeNoCrash = Row("BestTimeNoCrash", "Distance without a crash", 2);
        menu.TotalCarOwned = Row("TotalCarOwned", "Cars bought", 3);
        menu.TotalTotalCoins = Row("TotalTotalCoins", "Coins earned", 4);
        Button(t, "LeaderboardButton", "Leaderboard", new(0.5f, 0f), new(0, 80), new(320, 70), UITheme.Secondary, menu.ShowLead);
    }

    /// <summary>Graphics, music, the input device, the keys and pad bindings (<paramref name="openControls"/>) and the links.</summary>
    private static void AddSettings(Transform canvas, MenuUI ui, MenuHandler menu, Action openControls)
    {
        var panel = Screen(canvas, "Settings");
        ui.Settings = panel;
        var t = panel.Transform;
        Back(t, ui);
        TopHeading(t, "Settings");
        Label(t, "QualityCaption", "Graphics", new(0.5f, 1f), new(0, -126), new(400, 34), 26f).Bold = true;
        string[] levels = ["Low", "Medium", "High", "Ultra"];
        // The order is that of the quality levels, so the index can go straight to ChangeQuality.
        // All four start in the unchosen colour until Start calls ChangeQuality with the stored
        // level, or 1 if there is none.
        var quality = new GameObject[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            int level = i;
            quality[i] = Button(t, levels[i], levels[i], new(0.5f, 1f), new(-330 + i * 220, -184), new(200, 62), MenuHandler.OtherQuality, () => menu.ChangeQuality(level)).GameObject;
        }
        (menu.lowgm, menu.Mediumgm, menu.Highgm, menu.Ultragm) = (quality[0], quality[1], quality[2], quality[3]);

        var music = Button(t, "Music", "", new(0.5f, 1f), new(-340, -282), new(300, 62), UITheme.PanelLight, () => { });
        var musicCaption = music.GetComponentInChildren<Text>()!;
        // Reads the stored setting rather than keeping a state of its own, so the caption follows
        // what nomusic wrote.
        void ShowMusic() => musicCaption.Value = canvas.GameObject.Scene!.Engine.Prefs.GetInt(PrefKeys.NoMusic) == 1 ? "Music: Off" : "Music: On";
        music.RemoveAllListeners();
        // nomusic has to come first; the other way round the caption would show the state before
        // the click.
        music.AddListener(() => { menu.nomusic(); ShowMusic(); });
        var controls = Button(t, "Controls", "", new(0.5f, 1f), new(0, -282), new(300, 62), UITheme.PanelLight, menu.Pccontrol);
        Button(t, "KeysAndPad", "Keys and pad…", new(0.5f, 1f), new(340, -282), new(300, 62), UITheme.PanelLight, openControls);
        // The switch restarts the menu, which builds this caption anew.
        controls.GetComponentInChildren<Text>()!.Value = canvas.GameObject.Scene!.Engine.Prefs.GetInt(PrefKeys.PcControls) == 1 ? "Controls: Keyboard" : "Controls: On screen";
        ShowMusic();

        Label(t, "LinksCaption", "Links", new(0.5f, 1f), new(0, -372), new(400, 34), 26f).Bold = true;
        // Positions are the link numbers that linkredib takes, so the order must match the links
        // file; number 2 is StorePageLink, the one that can pay a bonus.
        string[] links = ["Videos", "Chat", "Rate the game", "Website", "Icon credits", "Social", "Change log", "Report an error", "Shop"];
        for (int i = 0; i < links.Length; i++)
        {
            int link = i;
            // Five buttons to a row: link 7 falls in column 2 of the second row, at x = 0, y =
            // -508.
            Button(t, "Link" + i, links[i], new(0.5f, 1f), new(-480 + (i % 5) * 240, -432 - (i / 5) * 76), new(220, 60), UITheme.Panel, () => menu.linkredib(link));
        }
    }

    private static void AddDailyRewards(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var panel = Screen(canvas, "DailyRewards");
        ui.DailyRewards = panel;
        var t = panel.Transform;
        Back(t, ui);
        Heading(t, "Daily reward", new(0.5f, 1f), new(0, -130));
        var card = UIFactory.CreatePanel(t, "Card", new(0.5f), new(0, -10), new(620, 340), UITheme.Panel);
        var c = card.Transform;
        var daily = menu.Wallet.Data.Daily;
        // daily.Car is an index in the order LoadAll returns the cars; the name is shown without
        // its first three characters, as in the shop's packs.
        string car = canvas.GameObject.Scene!.Engine.Assets.LoadAll<GameObject>(Content.Cars.CarCatalog.Folder)[daily.Car].Name[3..];
        // The text promises the car on the claim after the goal: with a goal of 6, on the seventh.
        Label(c, "Goal", $"Claim {Number(daily.Goal)} daily rewards and the next one brings the {car} super sports car.", new(0.5f, 1f), new(0, -60), new(560, 70), 24f);
        menu.RewardCount = Label(c, "RewardCount", "", new(0.5f, 1f), new(0, -150), new(560, 80), 30f);
        menu.RewardCount.Bold = true;
        menu.RewardToGo = Label(c, "RewardToGo", "", new(0.5f, 0f), new(0, 136), new(400, 44), 34f);
        menu.RewardToGo.Color = UITheme.Accent;
        menu.RewardToGo.Bold = true;
        Button(c, "Claim", "CLAIM", new(0.5f, 0f), new(0, 56), new(300, 76), UITheme.Accent, menu.GetReward);
    }

    /// <summary>
    /// Plain digits whatever the system's culture: 12500 stays "12500", without a separator.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
