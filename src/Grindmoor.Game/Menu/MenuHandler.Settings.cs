using System.Globalization;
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

    public void linkredib(int i)
    {
        if ((uint)i > 8) return;
        Engine.Links.Open(i < Links.Length ? Links[i] : null);
        if (i == StorePageLink && Wallet.GiveStorePageBonus()) Engine.Scenes.Load(Scenes.GameScenes.Menu);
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
                $"{e.Rank.ToString(CultureInfo.InvariantCulture)}.  {e.Player}   Level {e.Score.ToString(CultureInfo.InvariantCulture)}",
                new(0.5f, 1f), new(0, -24 - 44 * i), new(520, 40), 26f);
            row.Align = TextAlign.Left;
        }
        if (entries.Count == 0) UIFactory.CreateText(LeaderboardList, "Empty", "No scores yet", new(0.5f, 1f), new(0, -24), new(520, 40), 26f);
        UI.Slide(UI.Leaderboard, UI.VEM);
    }

    private void StatisticsTexts()
    {
        var s = Engine.Prefs;
        if (TotalCrashDamage is not null) TotalCrashDamage.Value = Number(s.GetInt(PrefKeys.TotalCrash)) + "$";
        if (BestCrashDamage is not null) BestCrashDamage.Value = Number(s.GetInt(PrefKeys.BestCrash)) + "$";
        if (BestTimeNoCrash is not null) BestTimeNoCrash.Value = Number(s.GetInt(PrefKeys.TotalDistance)) + " meters";
        if (TotalTotalCoins is not null) TotalTotalCoins.Value = Number(s.GetInt(PrefKeys.TotalCoins)) + " coins";
    }

    /// <summary>The menu music: the audio source on the main camera.</summary>
    private AudioSource? MenuMusic() => Scene.FindWithTag(Camera.MainTag)?.GetComponent<AudioSource>();
}
