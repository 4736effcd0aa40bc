using System.Globalization;
using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Party;
using Grindmoor.Game.Replays;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Online;

/// <summary>
/// On Crash Time's end panel, when a records service is configured: the run is sent with its recording, the line
/// reads "verifying…" while the service replays it, then the world rank it earned on the map (or why it was not
/// ranked). Offline, the run waits in the queue and the line says so. A replay or a party turn sends nothing.
/// </summary>
public sealed class RunRankLine : Platform.Core.Component
{
    public const string Verifying = "verifying…";

    /// <summary>The state of a run that waits in the offline queue.</summary>
    private const string Offline = "offline";

    /// <summary>How often the service is asked whether the run is verified, in seconds of the wall clock.</summary>
    private static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(1.5);

    public GameUiHandler? Ui;
    public Text? Line;

    public static void Add(GameUiHandler ui)
    {
        if (ui.PauseMenu is not { } panel || ui.Engine.Online is null) return;
        // Below the end panel's box, on a backing of its own: the box has no free line.
        var backing = UIFactory.CreatePanel(panel.Transform, "WorldRank", new(0.5f, 0f), new(0, -30), new(640, 40), UITheme.Panel.WithAlpha(0.92f));
        var line = UIFactory.CreateText(backing.Transform, "Line", "", new(0.5f), Vector2.Zero, new(620, 30), 20f);
        line.Color = UITheme.Accent;
        var rank = line.GameObject.AddComponent(new RunRankLine { Ui = ui, Line = line });
        ui.PhaseChanged += phase =>
        {
            // The end panel's coins line is written just after the phase changes: the run is sent on the next frame.
            if (phase == RunPhase.Ended) ui.Engine.Post(rank.Submit);
        };
    }

    private void Submit()
    {
        if (IsDestroyed || Engine.Online is not { } online || Line is not { } line || Ui is not { } ui) return;
        if (ui.GetComponent<PartyTurn>() is not null || ui.GetComponent<CrashTimeHandler>() is not { } crash) return;
        if (SavedReplays.Of(Engine) is not { } replays || replays.Deck.Playing is not null) return;
        // The recording ends on the end panel's line, the line its replay must end on.
        if (replays.Deck.Recording(ui.FinalScore?.Value) is not { } recording) return;
        long dollars = (long)MathF.Round(crash.RunDollars, MidpointRounding.ToEven);
        line.Value = Verifying;
        OnlineText.When(this, Follow(online, new RunSubmission(Scene!.BuildIndex, dollars, Convert.ToBase64String(recording.ToBytes()))), status => line.Value = Caption(status));
    }

    private static async Task<RunStatus?> Follow(RecordsClient online, RunSubmission run)
    {
        if (await online.SubmitRun(run) is not { } sent) return online.Offline ? new RunStatus(0, Offline, null, null, null) : null;
        if (sent.State != RunStatus.Verifying) return sent;
        while (true)
        {
            var status = await online.RunStatus(sent.Id);
            if (status is null or { State: not RunStatus.Verifying }) return status;
            await Task.Delay(PollEvery);
        }
    }

    public static string Caption(RunStatus? status) => status switch
    {
        { State: RunStatus.Ranked, Rank: int rank } => "World rank " + rank.ToString(CultureInfo.InvariantCulture) + " on this map",
        { State: RunStatus.Refused } s => "Not ranked: " + s.Reason,
        { State: Offline } => "Offline: the run is sent when the service answers",
        _ => "The records service did not take the run",
    };
}
