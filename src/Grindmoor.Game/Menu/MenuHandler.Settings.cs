/*
 * Applies and stores the menu's settings, opens the link buttons' addresses, and fills the
 * leaderboard overlay and the statistics texts. Settings live in Engine.Prefs, so Start and the
 * settings panel can read them back after the menu is loaded again. For the boards, ShowLead and
 * ShowMapLead call ShowBoard, which sets the title, writes rows through FillBoard and slides the
 * overlay in. With a records service the first rows only say "Loading…", and the answer later
 * passes through BoardRows to FillBoard, which replaces the rows alone.
 */
using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Online;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;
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
        // Start passes the stored level in here, so a number outside 0 to 3 has to be turned away
        // before it indexes the frame rates; nothing is changed or stored then.
        if ((uint)level >= TargetFrameRates.Length) return;
        Engine.Graphics.QualityLevel = level;
        // Same order as TargetFrameRates, lowest first: level 2 colours Highgm and aims at 60
        // frames per second.
        GameObject?[] buttons = [lowgm, Mediumgm, Highgm, Ultragm];
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i]?.GetComponent<Panel>() is { } panel) panel.Color = i == level ? ChosenQuality : OtherQuality;
        Engine.Prefs.SetInt(PrefKeys.Quality, level);
        Engine.Graphics.TargetFrameRate = TargetFrameRates[level];
    }

    public void nomusic()
    {
        var store = Engine.Prefs;
        // A missing entry counts as music on, so the first call stores 1 and stops the music.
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
        // Loading the menu again runs Start anew, which binds the texts afresh after the bonus;
        // without a bonus the menu stays as it is.
        if (i == StorePageLink && Wallet.GiveStorePageBonus()) Engine.Scenes.Load(Scenes.GameScenes.Menu);
    }

    public const string LevelBoardTitle = "Leaderboard · Level";

    /// <summary>
    /// Fills the leaderboard overlay with the level board and slides it in: the records service's players when one
    /// is configured ("Loading…" until it answers, "Offline" when it does not), else this computer's.
    /// </summary>
    public void ShowLead()
    {
        if (Engine.Online is { } online)
        {
            ShowBoard(LevelBoardTitle, ["Loading…"]);
            OnlineText.When(this, online.LevelBoard(), board => FillBoard(BoardRows(board, "Level ", "")));
            return;
        }
        var entries = Engine.Cloud.Leaderboard(LvlLead);
        ShowBoard(LevelBoardTitle, entries.Count == 0 ? ["No scores yet"] : entries.Select(e => Row(e.Rank, e.Player, "Level " + Number(e.Score))).ToList());
    }

    /// <summary>The world's top 10 of a Crash Time map, and the player's own rank, in the leaderboard overlay.</summary>
    public void ShowMapLead(int map, string name)
    {
        if (Engine.Online is not { } online) return;
        ShowBoard("World top 10 · " + name, ["Loading…"]);
        OnlineText.When(this, online.MapBoard(map), board => FillBoard(BoardRows(board, "", "$")));
    }

    /// <summary>
    /// A null board means no answer came. The player's own row follows the top only when it is not
    /// already among them: rank 37 at level 12 adds "You:  37.  name   Level 12".
    /// </summary>
    private static List<string> BoardRows(BoardView? board, string before, string after)
    {
        if (board is null) return ["Offline: the records service does not answer"];
        if (board.Top.Count == 0) return ["No scores yet"];
        var rows = board.Top.Select(l => Row(l.Rank, l.Name, before + Number(l.Score) + after)).ToList();
        if (board.You is { } you && !board.Top.Contains(you)) rows.Add("You:  " + Row(you.Rank, you.Name, before + Number(you.Score) + after));
        return rows;
    }

    private static string Row(int rank, string name, string score) => $"{rank.ToString(CultureInfo.InvariantCulture)}.  {name}   {score}";

    private void ShowBoard(string title, IReadOnlyList<string> rows)
    {
        // Checked before anything is touched, so the title is not changed for an overlay that
        // cannot open.
        if (LeaderboardList is null || UI?.Leaderboard is null) return;
        if (LeaderboardTitle is not null) LeaderboardTitle.Value = title;
        FillBoard(rows);
        UI.Slide(UI.Leaderboard, UI.VEM);
    }

    private void FillBoard(IReadOnlyList<string> rows)
    {
        // Tested here as well, since a late answer calls this method without going through
        // ShowBoard.
        if (LeaderboardList is null) return;
        foreach (var row in LeaderboardList.Children.ToArray()) Scene.Destroy(row.GameObject);
        // Rows step down by 34 units for a height of 32: the first lies at -20, the fourth at
        // -122.
        for (int i = 0; i < rows.Count; i++)
            UIFactory.CreateText(LeaderboardList, "Entry" + i.ToString(CultureInfo.InvariantCulture), rows[i], new(0.5f, 1f), new(0, -20 - 34 * i), new(560, 32), 23f).Align = TextAlign.Left;
    }

    /// <summary>
    /// BestTimeNoCrash shows a distance in meters, despite its name, read from TotalDistance.
    /// TotalCarOwned is not set here.
    /// </summary>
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
