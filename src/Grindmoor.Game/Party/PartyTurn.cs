using System.Globalization;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Party;

/// <summary>
/// A party turn on a Crash Time map: when the run ends (its phase, not a caption) the run's dollars and
/// medal go to the party's table, and the table opens over the end panel with the next player, or with the
/// final ranking after the last one. The run itself pays nothing (<see cref="CrashTimeHandler"/> asks for this component).
/// </summary>
public sealed class PartyTurn : Component
{
    public GameUiHandler? Ui;
    public CrashTimeHandler? Crash;

    /// <summary>The table's screen, its heading and line under it, its rows, and the buttons of a turn and of the end.</summary>
    public GameObject? Results;
    public UIRect? Box;
    public Text? Heading, Subheading;
    public PartyRow[] Rows = [];
    public GameObject? NextButton, PlayAgainButton;
    public Text? NextCaption;

    private PartySession Session => PartySession.Of(Engine);

    protected override void Start()
    {
        if (Ui is not null) Ui.PhaseChanged += PhaseChanged;
    }

    protected override void OnDestroy()
    {
        if (Ui is not null) Ui.PhaseChanged -= PhaseChanged;
    }

    private void PhaseChanged(RunPhase phase)
    {
        if (phase != RunPhase.Ended || Crash is null) return;
        float dollars = Crash.RunDollars;
        Session.Record(Wallet.Saturate((long)MathF.Round(dollars, MidpointRounding.ToEven)), Crash.Medals?.For(dollars) ?? Medal.None);
        if (Ui?.FinalScore is { } line) line.Value = "Party run · no coins";
        ShowResults();
    }

    /// <summary>Fills the table from the party's ranking and opens it.</summary>
    private void ShowResults()
    {
        var session = Session;
        var ranking = session.Ranking();
        int played = ranking.Count(r => r.Dollars is not null);
        bool over = session.Over;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.Back.GameObject.SetActive(i < ranking.Count);
            if (i >= ranking.Count) continue;
            var r = ranking[i];
            // Equal dollars share a place.
            int place = 1 + ranking.Count(o => o.Dollars > r.Dollars);
            row.Place.Value = r.Dollars is null ? "" : place.ToString(CultureInfo.InvariantCulture) + ".";
            row.Name.Value = r.Name;
            row.Dollars.Value = r.Dollars is { } d ? d.ToString(CultureInfo.InvariantCulture) + "$" : "—";
            row.Medal.Value = r.Dollars is null ? "to play" : CrashTimeHandler.MedalName(r.Medal);
            row.Medal.Color = r.Dollars is null || r.Medal == Medal.None ? UITheme.TextMuted : CrashTimeHandler.MedalColor(r.Medal);
            row.Badge.GameObject.SetActive(r.Dollars is not null);
            row.Badge.Color = CrashTimeHandler.MedalColor(r.Medal);
            row.Back.Color = r.Turn == session.Turn ? UITheme.Accent.WithAlpha(0.28f) : UITheme.PanelLight.WithAlpha(0.55f);
        }
        if (Box is not null) Fit(Box, ranking.Count);
        if (Heading is not null) Heading.Value = over ? "Final ranking" : "Results";
        if (Subheading is not null) Subheading.Value = over ? Winner(ranking) : $"{played} of {ranking.Count} players have crashed";
        NextButton?.SetActive(!over);
        PlayAgainButton?.SetActive(over);
        if (NextCaption is not null && session.NextName is { } next) NextCaption.Value = "Next: " + next;
        Results?.SetActive(true);
    }

    /// <summary>The next player's turn, loaded as a restart loads a map.</summary>
    public void Next()
    {
        if (Session.Next()) Ui?.ClickRestart();
    }

    /// <summary>After the last player: the same players again, from the first, with an empty table.</summary>
    public void PlayAgain()
    {
        if (!Session.Over) return;
        Session.PlayAgain();
        Ui?.ClickRestart();
    }

    /// <summary>The box fits the players, a row each between the heading and the buttons, and shrinks to stay whole on a canvas made small by a large UI scale.</summary>
    private static void Fit(UIRect box, int players)
    {
        box.Size = box.Size with { Y = TableHeight(players) };
        if (box.GameObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        var room = canvas.Size - new System.Numerics.Vector2(32f);
        box.Scale = new(MathF.Min(1f, MathF.Min(room.X / box.Size.X, room.Y / box.Size.Y)));
    }

    /// <summary>The height of the table's box for <paramref name="players"/> rows.</summary>
    public static float TableHeight(int players) => 260f + players * 50f;

    private static string Winner(IReadOnlyList<PartyResult> ranking)
    {
        var top = ranking[0];
        string dollars = (top.Dollars ?? 0).ToString(CultureInfo.InvariantCulture) + "$";
        return ranking.Count(r => r.Dollars == top.Dollars) > 1 ? "A tie at the top with " + dollars : top.Name + " wins with " + dollars;
    }
}
