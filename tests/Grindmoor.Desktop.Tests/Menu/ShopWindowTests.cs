/*
 * Buys two packs and plays one map through clicks and keys, using steps handed to
 * MenuJourneyScript. Steps gives each stage a condition, a text to note and an action; the
 * balances it waits for build on the purchases before, so the order is fixed. The test sets the
 * starting balance before the game is configured, plays until the script is done and compares the
 * notes with the expected prices and balances. One temporary folder holds both the engine's files
 * and a changed copy of the resources, and Dispose removes it.
 */
using System.Text.RegularExpressions;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// The shop the desktop way in the real window: a pack bought for the coins its button states, a pack paid with
/// a rewarded ad watched to its end and refused the second time that day, then a first Crash Time run whose end
/// panel shows the medal bonus.
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class ShopWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-shop-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Reads the label the player sees, not the price data. The pack needs a child named Price that
    /// carries a Text, or the lookup throws.
    /// </summary>
    private static string Price(MenuJourneyScript s, string pack) =>
        MenuJourneyScript.Find(s.Menu!.UI!.Shop, pack).Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Value;

    private static void Steps(MenuJourneyScript s)
    {
        // A function, so each step asks again for the ad showing at that moment; null means there
        // is none.
        var house = () => s.Engine.GetSystem<HouseAds>()!.Showing;
        s.Add("home", () => s.Menu is { } m && s.OnScreen(m.UI!.Central) && m.SceneManagerS!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(m.UI.Canvas!).X > 1.4f,
            () => $"{s.Menu!.Coins!.Value} coins, {s.Menu.Diamond!.Value} diamonds", () => s.Click("ShopButton"));
        s.Add("shop", () => s.OnScreen(s.Menu!.UI!.Shop), () => string.Join(", ", new[] { "Diamonds10", "AmazingDeal", "NoAds", "VipForever" }.Select(p => p + " " + Price(s, p))),
            () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Shop, "AmazingDeal")));
        // Waits for the stored diamonds and notes the labels, so a label that lags behind the
        // store shows up in the checks.
        s.Add("deal bought", () => s.Stored(PrefKeys.Diamonds) == 15, () => $"{s.Menu!.Coins!.Value} coins, {s.Menu.Diamond!.Value} diamonds",
            () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Shop, "Diamonds10")));
        // Nothing is pressed: the ad is left to run, and the next step waits until it has gone.
        s.Add("ad for diamonds", () => house() is { Rewarded: true, Elapsed: > 3f }, () => house()!.RewardLabel, () => { });
        // 15 from the deal and 10 from the ad make 25. The ad must also be gone before the same
        // pack is pressed again.
        s.Add("diamonds after the ad", () => s.Stored(PrefKeys.Diamonds) == 25 && house() is null, () => $"{s.Menu!.Diamond!.Value} diamonds, {Price(s, "Diamonds10")}",
            () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Shop, "Diamonds10")));
        s.Add("second press", () => s.OnScreen(s.Menu!.UI!.popup), () => s.Menu!.PopupText!.Value, () => s.Click(s.Menu!.PopupOK!.GameObject));
        // Back is pressed only once the popup has left, because a popup lies over the rest of its
        // canvas.
        s.Add("shop again", () => !s.OnScreen(s.Menu!.UI!.popup, 0.6f), () => "shop", () => s.Click(MenuJourneyScript.Find(s.Menu!.UI!.Shop, "Back")));
        s.Add("home again", () => s.OnScreen(s.Menu!.UI!.Central), () => "home", () => s.Click("PlayButton"));
        s.Add("maps", () => s.OnScreen(s.Menu!.UI!.Play), () => "maps", () => s.Click(s.Scene.Find("City Grid")!));
        s.Add("start panel", () => s.Game is { canstart: true } && s.Scene.FindObjectOfType<SceneManagerUI>()!.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(s.Game.Canvas!).X > 1.4f,
            () => s.Game!.startbutton!.Value, () => s.Click(s.Game!.startbutton!.Transform.Parent!.GameObject));
        // The key stays down through the whole run; the end panel step releases it, so the two
        // must stay paired.
        s.Add("driving", () => s.Game is { Startpannel.ActiveInHierarchy: false }, () => "released", () => s.Play("keydown Up"));
        // The end shows in the pause menu's panel. A missing bonus is noted as "no bonus line", so
        // the failed check says what was wrong instead of the script stopping on a null.
        s.Add("end panel", () => s.Game?.Phase == RunPhase.Ended && MenuJourneyScript.OnScreen(s.Game.PauseMenu, s.Game.Canvas!),
            () => s.Game!.FinalScore!.Value + " | " + (s.Game.GetComponent<CrashTimeHandler>()!.MedalBonusText is { GameObject.ActiveSelf: true } b ? b.Value : "no bonus line"),
            () => s.Play("keyup Up"));
    }

    /// <summary>A copy of the resource folder whose City Grid gives bronze for any damage, so the first run's bonus shows whatever it hits.</summary>
    private string CityWithAnyBronze()
    {
        string from = ResourceFolder.DefaultRoot, root = Path.Combine(folder, "Resources");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Throws if the target exists, so this can be called only once per folder.
            File.Copy(file, to);
        }
        string city = Path.Combine(root, "maps", "01_city_grid.json");
        // Only the copy is changed; the resources other tests load stay as they are. Every bronze
        // number in the file becomes 1, so "bronze": 5000 turns into "bronze": 1.
        File.WriteAllText(city, Regex.Replace(File.ReadAllText(city), "\"bronze\":\\s*\\d+", "\"bronze\": 1"));
        return root;
    }

    [XdotoolFact]
    public void ThePacksArePaidTheDesktopWayAndAFirstMedalShowsItsBonus()
    {
        string shots = Screenshots.Fresh("shop");
        var script = new MenuJourneyScript(shots, Steps) { WatchRewardedAds = true };
        int medal;
        using (var engine = TestEngine.Create(folder, seed: 3, CityWithAnyBronze()))
        {
            // Set before the menu is loaded, so its first labels already show this balance. It has
            // to cover the 32500 coins of the deal.
            engine.Prefs.SetInt(PrefKeys.Coins, 40000);
            engine.Prefs.SetInt(PrefKeys.Xp, 100);
            GameSetup.Configure(engine);
            engine.AddSystem(script);
            engine.Scenes.LoadNow(GameScenes.Menu);
            WindowRun.Play(engine, () => "the shop journey to finish; seen: " + string.Join("; ", script.Seen));
            medal = engine.Prefs.GetInt(PrefKeys.MapMedal(1));
        }
        File.WriteAllLines(Path.Combine(shots, "seen.txt"), script.Seen.Select((s, i) => (i < script.Times.Count ? $"{script.Times[i],6:0.0} s  " : "") + s));
        Assert.Equal("done", script.Seen[^1]);
        string Seen(string step) => script.Seen.Single(s => s.StartsWith(step + ": ")).Substring(step.Length + 2);
        Assert.Equal("40000 coins, 0 diamonds", Seen("home"));
        Assert.Equal("Diamonds10 Watch an ad · once a day, AmazingDeal 32500 coins, NoAds Free, VipForever 60000 coins", Seen("shop"));
        // 40000 less 32500 leaves 7500, and the deal itself brings 15550 coins and 15 diamonds:
        // 7500 + 15550 = 23050.
        Assert.Equal("23050 coins, 15 diamonds", Seen("deal bought"));
        Assert.StartsWith("Reward in ", Seen("ad for diamonds"));
        Assert.Equal("25 diamonds, Watch an ad · once a day", Seen("diamonds after the ad"));
        Assert.Equal("Come back tomorrow for this one", Seen("second press"));
        // Worked out from the medal the run reached, because a good run can earn more than the
        // bronze that the changed map makes easy.
        int bonus = Wallet.MedalBonus(Grindmoor.Game.Tests.StartingFunds.Data.MedalBonus, Medal.None, (Medal)medal);
        Assert.True(bonus > 0, "the run reached no medal: " + Seen("end panel"));
        Assert.Matches($@"^You Gained : \d+ Coins \| \+{bonus} coins · first {(Medal)medal} here$", Seen("end panel"));
        foreach (var shot in script.Shots) Assert.Equal((GameWindow.Width, GameWindow.Height), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
    }
}
