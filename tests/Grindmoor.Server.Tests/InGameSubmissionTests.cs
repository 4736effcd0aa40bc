/*
 * Plays a whole run in the real game, hosted headless in the test's process, against the real
 * service in another process. The game gets an online client before the run starts, so the run is
 * submitted without the test sending anything. The test then reads the rank line of the end panel,
 * first while the service verifies, then once the rank has come. The database is new, so the only
 * run in it must rank first.
 */
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Online;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Online;

namespace Grindmoor.Server.Tests;

[Collection(Collection.Name)]
public sealed class InGameSubmissionTests(Postgres pg)
{
    /// <summary>At the game's own pace and on a machine that draws 20 frames a second, as a busy window does.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public async Task A_crash_time_run_sends_itself_from_its_end_panel_reads_verifying_then_its_world_rank(int framesPerSecond)
    {
        using var db = new Database(pg.NewDatabase());
        using var service = await ServiceProcess.Start(db.Connection, workers: 1);
        using var log = new GameLog(null, console: false);
        RunValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, 7, frameTime: 1f / framesPerSecond);
        // The offline queue starts empty and its saves go nowhere, so nothing is carried over
        // between the two frame rates.
        host.Engine.Online = new RecordsClient(service.Address, PlayerKey.Create(), "InGame", new OfflineQueue("", _ => { }), log);

        var (_, dollars) = SeededRuns.PlayToTheEnd(host);
        Assert.True(dollars > 0, "the run paid nothing");
        var line = host.Scene.FindObjectOfType<RunRankLine>()!.Line!;
        Assert.Equal(RunRankLine.Verifying, line.Value);

        var until = DateTime.UtcNow.AddMinutes(3);
        // Each round steps one frame, so the game can take up an answer, and then waits 10 ms of
        // real time, which the service's process needs for the replay.
        while (line.Value == RunRankLine.Verifying && DateTime.UtcNow < until)
        {
            host.StepFrames(1);
            await Task.Delay(10);
        }
        Assert.True(line.Value == "World rank 1 on this map", line.Value);
        // Count reads any single number: here the dollars of the one best run, which must equal
        // what the end panel showed.
        Assert.Equal(dollars, db.Count("SELECT dollars FROM map_best"));
    }
}
