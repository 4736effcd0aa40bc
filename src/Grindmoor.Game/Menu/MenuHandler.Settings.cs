using System.Globalization;
using Grindmoor.Game.Ads;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    /// <summary>Frames per second the window aims at, by quality level.</summary>
    public static readonly int[] TargetFrameRates = [30, 50, 60, 120];

    public static readonly Color ChosenQuality = Color.FromBytes(210, 39, 39, 255), OtherQuality = Color.FromBytes(132, 132, 132, 255);

    /// <summary>The link whose first opening gives the store-page bonus.</summary>
    public const int StorePageLink = 2;

    public void ChangeQuality(int level)
    {
        if ((uint)level >= TargetFrameRates.Length) return;
        Engine.Graphics.QualityLevel = level;
        GameObject?[] buttons = [lowgm, Mediumgm, Highgm, Ultragm];
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i]?.GetComponent<Panel>() is { } panel) panel.Color = i == level ? ChosenQuality : OtherQuality;
        Engine.Prefs.SetInt(PrefKeys.Quality, level);
        Engine.Graphics.TargetFrameRate = TargetFrameRates[level];
    }

    public void nomusic()
    {
        var store = Engine.Prefs;
        if (store.HasKey(PrefKeys.NoMusic) && store.GetInt(PrefKeys.NoMusic) != 0)
        {
            store.SetInt(PrefKeys.NoMusic, 0);
            MenuMusic()?.Play();
        }
        else
        {
            store.SetInt(PrefKeys.NoMusic, 1);
            MenuMusic()?.Stop();
        }
    }

    /// <summary>Switches between the on-screen controls and the keyboard, and starts the menu again at once to apply it.</summary>
    public void Pccontrol()
    {
        Engine.Prefs.SetInt(PrefKeys.PcControls, Engine.Prefs.GetInt(PrefKeys.PcControls) == 0 ? 1 : 0);
        Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    /// <summary>Stores the language of the texts and restarts the menu, which builds its texts anew.</summary>
    public void ChooseLanguage(string language)
    {
        if (language == Tr.Language) return;
        Tr.Choose(language);
        Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    public void linkredib(int i)
    {
        if ((uint)i > 8) return;
        OpenLink(i < Links.Length ? Links[i] : "");
        if (i == StorePageLink && Wallet.GiveStorePageBonus()) Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    /// <summary>Opens <paramref name="address"/> in the browser; one that cannot be opened is shown in a popup, to copy.</summary>
    public void OpenLink(string address)
    {
        if (Engine.Links.Open(address)) return;
        ShowPopup(address.Length == 0 ? Tr["link.none"] : Tr.Format("link.failed", address));
    }

    /// <summary>Takes the player where a house ad's button asked, once no ad is on screen: a map list, or a web address.</summary>
    private void FollowAd()
    {
        if (Engine.GetSystem<Platform.Ads.HouseAds>()?.Showing is not null || Engine.GetSystem<AdDestinations>() is not { } ads) return;
        if (ads.PendingList is int list && UI?.Play?.Transform.Find("Tab" + list.ToString(CultureInfo.InvariantCulture))?.GameObject.GetComponent<Button>() is { } tab)
        {
            ads.PendingList = null;
            UI.SlideAnimation(0);
            tab.Click();
        }
        if (ads.PendingAddress is { } address)
        {
            ads.PendingAddress = null;
            OpenLink(address);
        }
    }

    /// <summary>Fills the leaderboard overlay from the cloud service's boards and slides it in.</summary>
    public void ShowLead()
    {
        if (LeaderboardList is null || UI?.Leaderboard is null) return;
        foreach (var row in LeaderboardList.Children.ToArray()) Scene.Destroy(row.GameObject);
        var entries = Engine.Cloud.Leaderboard(LvlLead);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var row = UIFactory.CreateText(LeaderboardList, "Entry" + e.Rank.ToString(CultureInfo.InvariantCulture),
                Tr.Format("leaderboard.entry", e.Rank, e.Player, e.Score),
                new(0.5f, 1f), new(0, -24 - 44 * i), new(520, 40), 26f);
            row.Align = TextAlign.Left;
        }
        if (entries.Count == 0) UIFactory.CreateText(LeaderboardList, "Empty", Tr["leaderboard.empty"], new(0.5f, 1f), new(0, -24), new(520, 40), 26f);
        UI.Panels?.Push(UI.Leaderboard);
    }

    private void StatisticsTexts()
    {
        var s = Engine.Prefs;
        if (TotalCrashDamage is not null) TotalCrashDamage.Value = Number(s.GetInt(PrefKeys.TotalCrash)) + "$";
        if (BestCrashDamage is not null) BestCrashDamage.Value = Number(s.GetInt(PrefKeys.BestCrash)) + "$";
        if (BestTimeNoCrash is not null) BestTimeNoCrash.Value = Tr.Format("stats.meters", s.GetInt(PrefKeys.TotalDistance));
        if (TotalTotalCoins is not null) TotalTotalCoins.Value = Tr.Format("stats.coinsvalue", s.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>The menu music: the audio source on the main camera.</summary>
    private AudioSource? MenuMusic() => Scene.FindWithTag(Camera.MainTag)?.GetComponent<AudioSource>();
}
