/*
 * Follows submitted runs through the service: accepted or refused on arrival, replayed by a
 * worker, then ranked on the map's board or refused with a reason. A submission returns before its
 * replay is done, so the tests wait for each verdict with Verified before they read a board or the
 * best table. The recordings come from SeededRuns with the dollars they really pay, which gives
 * the tests exact values to expect. The database of each test is new, so ranks start from 1.
 */
using Grindmoor.Platform.Online;

namespace Grindmoor.Server.Tests;

[Collection(Collection.Name)]
public sealed class RunVerificationTests(Postgres pg, SeededRuns runs)
{
    [Fact]
    public async Task A_seeded_run_is_replayed_ranked_and_listed_with_the_dollars_its_replay_pays()
    {
        using var db = new Database(pg.NewDatabase());
        using var service = await ServiceProcess.Start(db.Connection, workers: 1);
        using var player = new TestPlayer(service.Address, "Ace Driver");
        var (recording, dollars) = runs.Runs[0];
        Assert.True(dollars > 0, "the seeded run pays nothing: there is nothing to rank");

        var ticket = await player.Client.SubmitRun(SignedHttp.Run(recording, dollars));
        Assert.NotNull(ticket);
        // The ticket only says that the run was taken in; the board has nothing to show until the
        // replay is done.
        var status = await player.Verified(ticket.Id, service);

        // The whole status is compared: the run's id, its state, the dollars, rank 1, and no
        // reason, as nothing was refused.
        Assert.Equal(new RunStatus(ticket.Id, RunStatus.Ranked, dollars, 1, null), status);
        var board = await player.Client.MapBoard(SeededRuns.Map);
        Assert.Equal([new BoardLine(1, "Ace Driver", dollars)], board!.Top);
        Assert.Equal(new BoardLine(1, "Ace Driver", dollars), board.You);
    }

    [Fact]
    public async Task A_better_run_of_another_player_ranks_first_and_the_first_player_moves_to_second()
    {
        using var db = new Database(pg.NewDatabase());
        using var service = await ServiceProcess.Start(db.Connection, workers: 2);
        using var first = new TestPlayer(service.Address, "First");
        using var second = new TestPlayer(service.Address, "Second");
        // Sorted from low to high, so the first pays least and the last pays most. If only one run
        // pays, both are the same run and the assert below fails.
        var ordered = runs.Runs.Where(r => r.Dollars > 0).OrderBy(r => r.Dollars).ToArray();
        var (low, high) = (ordered[0], ordered[^1]);
        Assert.True(high.Dollars > low.Dollars, "the seeded runs all pay the same");

        // The lower run goes in first, so a board sorted by arrival would put First on top and
        // fail the test.
        var a = await first.Client.SubmitRun(SignedHttp.Run(low.Recording, low.Dollars));
        var b = await second.Client.SubmitRun(SignedHttp.Run(high.Recording, high.Dollars));
        // With two workers either run may finish first, so both verdicts must be in before the
        // board is read.
        await first.Verified(a!.Id, service);
        await second.Verified(b!.Id, service);

        var board = await first.Client.MapBoard(SeededRuns.Map);
        Assert.Equal([new BoardLine(1, "Second", high.Dollars), new BoardLine(2, "First", low.Dollars)], board!.Top);
        Assert.Equal(2, board.You!.Rank);
    }

    [Fact]
    public async Task Tampered_runs_are_refused_with_their_reason_logged_and_nothing_recorded()
    {
        using var db = new Database(pg.NewDatabase());
        using var service = await ServiceProcess.Start(db.Connection, workers: 1);
        using var cheat = new TestPlayer(service.Address, "Cheat");
        using var honest = new TestPlayer(service.Address, "Honest");
        // Both players call through their clients before any raw post, so that the 401 expected
        // below is about the signature and not about a missing registration.
        Assert.NotNull(await cheat.Client.LevelBoard());
        Assert.NotNull(await honest.Client.LevelBoard());
        var (recording, dollars) = runs.Runs[0];
        var (again, againDollars) = runs.Runs[1];
        // Must come before the cases: the one named replayed twice sends this same recording as
        // another player and expects to be told that it is already there.
        var honestRun = await honest.Client.SubmitRun(SignedHttp.Run(again, againDollars));
        Assert.NotNull(honestRun);

        // Refused at the door: each answered with its reason, no run kept.
        var cases = new (string What, Func<Task<(int, string)>> Send, int Status, string Reason)[]
        {
            ("another build", () => Post(cheat, cheat, Tampered.OtherBuild(recording), dollars), 400, "the run was recorded by build"),
            ("truncated", () => Post(cheat, cheat, Tampered.Truncated(recording), dollars), 400, "is damaged"),
            ("replayed twice", () => Post(cheat, cheat, again, againDollars), 409, "this run was submitted already"),
            ("another player's key", () => Post(honest, cheat, recording, dollars), 401, "the signature is not the player's"),
        };
        foreach (var (what, send, status, reason) in cases)
        {
            var (gotStatus, gotReason) = await send();
            Assert.True(status == gotStatus && gotReason.Contains(reason), $"{what}: answered {gotStatus} \"{gotReason}\", expected {status} \"{reason}…\"");
            // Must be checked before the client sends the run of another build once more below, as
            // that logs the same reason again and Single would find two lines.
            Assert.Single(await service.LogLines(l => l.Contains("Refused POST /v1/runs") && l.Contains(reason), $"refusing {what}"));
        }
        // The one row is the honest player's run; none of the four refused posts left one.
        Assert.Equal(1, db.Count("SELECT count(*) FROM runs"));
        // The game's own client hands the reason on, for the end panel to show.
        var refused = await cheat.Client.SubmitRun(SignedHttp.Run(Tampered.OtherBuild(recording), dollars));
        // Unlike a service that does not answer, which gives null, a refusal gives a status that
        // carries the reason.
        Assert.Equal(RunStatus.Refused, refused!.State);
        Assert.StartsWith("the run was recorded by build", refused.Reason);

        // Refused by its replay: the dollars claimed are not the dollars it pays.
        var raised = await cheat.Client.SubmitRun(SignedHttp.Run(recording, dollars + 50_000));
        // This run passes the door and gets an id, as its recording is intact; only the replay can
        // show the false claim. For a run that pays 1000, the claim would be 51000.
        var verdict = await cheat.Verified(raised!.Id, service);
        Assert.Equal(RunStatus.Refused, verdict.State);
        Assert.Equal($"the run claims {dollars + 50_000} dollars; its replay pays {dollars}", verdict.Reason);
        Assert.Single(await service.LogLines(l => l.Contains($"Refused run {raised.Id}") && l.Contains("claims"), "refusing the raised run"));

        // The honest run's verdict is awaited before the best table is counted, or its row might
        // not be there yet.
        Assert.Equal(RunStatus.Ranked, (await honest.Verified(honestRun.Id, service)).State);
        Assert.Equal(0, db.Count("SELECT count(*) FROM map_best WHERE player = '" + cheat.Key.Id + "'"));
        // Together with the 0 above, this leaves the honest player's row as the only one.
        Assert.Equal(1, db.Count("SELECT count(*) FROM map_best"));
    }

    /// <summary>A run posted as <paramref name="claimant"/>, signed with <paramref name="signer"/>'s key.</summary>
    private static Task<(int, string)> Post(TestPlayer claimant, TestPlayer signer, byte[] recording, long dollars) =>
        SignedHttp.Send(claimant.Address, signer.Key, claimant.Key.Id, "POST", "/v1/runs", SignedHttp.Run(recording, dollars));
}
