/*
 * Checks that runs are neither lost nor verified twice when a service is killed, when two services
 * share a database, and when the game plays offline and is restarted. Services run as real
 * processes, and the tests read the database directly to see what they did. The attempts table is
 * the main witness: it gains a row when a worker takes a run, so its count shows how often runs
 * were taken. Until polls for states that the services reach in their own time.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Server.Tests;

[Collection(Collection.Name)]
public sealed class ResilienceTests(Postgres pg, SeededRuns runs)
{
    [Fact]
    public async Task A_service_killed_during_a_verification_verifies_the_run_once_after_its_restart()
    {
        using var db = new Database(pg.NewDatabase());
        // The same recorded runs serve all the tests, so each test needs its own database, where
        // the run has not been submitted yet.
        var (recording, dollars) = runs.Runs[0];
        long id;
        using (var service = await ServiceProcess.Start(db.Connection, workers: 1))
        using (var player = new TestPlayer(service.Address, "Patient"))
        {
            id = (await player.Client.SubmitRun(SignedHttp.Run(recording, dollars)))!.Id;
            // The attempt's row shows that a worker holds the run, so the kill below lands during
            // the verification and not before it.
            await Until(() => db.Count("SELECT count(*) FROM attempts") == 1, "the worker to take the run");
            service.Kill();
        }
        // Taking a run leaves its state at queued. That is how the restarted service finds it
        // again.
        Assert.Equal("queued", db.Text($"SELECT state FROM runs WHERE id = {id}"));
        Assert.Equal(0, db.Count("SELECT count(*) FROM map_best"));

        using var restarted = await ServiceProcess.Start(db.Connection, workers: 1);
        await Until(() => db.Text($"SELECT state FROM runs WHERE id = {id}") != "queued", "the restarted service to verify the run");
        // Give a second, wrong verification the time to happen, then check it did not.
        await Task.Delay(1000);
        Assert.Equal("ranked", db.Text($"SELECT state FROM runs WHERE id = {id}"));
        // One attempt was cut off by the kill and one came after the restart; a third would be a
        // needless second verification.
        Assert.Equal(2, db.Count("SELECT count(*) FROM attempts"));
        Assert.Equal(dollars, db.Count("SELECT dollars FROM map_best"));
        Assert.Equal(1, db.Count("SELECT count(*) FROM map_best"));
    }

    [Fact]
    public async Task Two_services_of_two_workers_each_never_verify_one_run_twice()
    {
        using var db = new Database(pg.NewDatabase());
        using var first = await ServiceProcess.Start(db.Connection, workers: 2);
        using var second = await ServiceProcess.Start(db.Connection, workers: 2);
        // Each run gets a player of its own, and they alternate: of the 6 runs, numbers 0, 2 and 4
        // go to the first service and 1, 3 and 5 to the second.
        var players = runs.Runs.Select((_, i) => new TestPlayer(i % 2 == 0 ? first.Address : second.Address, $"Driver {i}")).ToArray();
        try
        {
            // All runs are sent at once, so that workers of both services compete for the same
            // queue.
            await Task.WhenAll(runs.Runs.Select((r, i) => players[i].Client.SubmitRun(SignedHttp.Run(r.Recording, r.Dollars))));
            Assert.Equal(runs.Runs.Count, db.Count("SELECT count(*) FROM runs"));
            await Until(() => db.Count("SELECT count(*) FROM runs WHERE state = 'queued'") == 0, "every run to be verified");

            Assert.Equal(runs.Runs.Count, db.Count("SELECT count(*) FROM runs WHERE state = 'ranked'"));
            Assert.Equal(runs.Runs.Count, db.Count("SELECT count(*) FROM attempts"));
            // Both counts are needed. Six attempts could also be one run taken twice and another
            // not at all; six different runs among six attempts means each was taken exactly once.
            Assert.Equal(runs.Runs.Count, db.Count("SELECT count(DISTINCT run) FROM attempts"));
            Assert.True(db.Count("SELECT count(DISTINCT worker) FROM attempts") > 1, "one worker verified every run: the test shows nothing of sharing");
            // No player has two runs, so no best replaces another and each paying run keeps its
            // own row.
            Assert.Equal(runs.Runs.Count(r => r.Dollars > 0), db.Count("SELECT count(*) FROM map_best WHERE dollars > 0"));
        }
        finally
        {
            // Runs on failure too, before the two services are killed, as their using declarations
            // lie outside the try.
            foreach (var p in players) p.Dispose();
        }
    }

    [Fact]
    public async Task Runs_made_offline_wait_in_the_store_across_a_restart_and_arrive_once_the_service_answers()
    {
        using var db = new Database(pg.NewDatabase());
        var folder = Directory.CreateTempSubdirectory("grindmoor-offline-");
        try
        {
            // The port is chosen before any service runs, as the offline client and the service
            // started later must share one address.
            int port = ServiceProcess.FreePort();
            var address = new Uri($"http://127.0.0.1:{port}");
            var key = PlayerKey.Create();
            string storePath = Path.Combine(folder.FullName, "prefs.db");
            var (recording, dollars) = runs.Runs[0];
            var (other, otherDollars) = runs.Runs[1];

            // Offline: nothing answers on the port. The sends wait in the preference store.
            using (var log = new GameLog(null, console: false))
            using (var store = new PreferenceStore(storePath, log))
            using (var game = new TestPlayer(address, "Offline", key, "", text => store.SetString(OfflineQueue.StoreKey, text)))
            {
                // Null means that no answer came; a refusal by the service would come back as a
                // status with a reason.
                Assert.Null(await game.Client.SubmitRun(SignedHttp.Run(recording, dollars)));
                Assert.Null(await game.Client.SubmitRun(SignedHttp.Run(other, otherDollars)));
                await game.Client.SubmitLevel(4);
                Assert.True(game.Client.Offline);
                Assert.Null(await game.Client.MapBoard(SeededRuns.Map));
                // Two runs and one level wait. The board asked for in between is not queued, as
                // only submissions are worth sending later.
                Assert.Equal(3, game.Client.Queue.Pending.Count);
            }

            // The game starts again, the service is up: the queue read back from the store is sent, once.
            using var service = await ServiceProcess.Start(db.Connection, workers: 1, port);
            // The first store and client are disposed by now. This pair opens the same file with
            // the same key, so the queue it finds can only come from the store.
            using (var log = new GameLog(null, console: false))
            using (var store = new PreferenceStore(storePath, log))
            using (var game = new TestPlayer(address, "Offline", key, store.GetString(OfflineQueue.StoreKey), text => store.SetString(OfflineQueue.StoreKey, text)))
            {
                Assert.Equal(3, game.Client.Queue.Pending.Count);
                Assert.Equal(3, await game.Client.Flush());
                Assert.Empty(game.Client.Queue.Pending);
                // A second flush sends nothing, and the store holds an empty list, so another
                // restart would not send the three again.
                Assert.Equal(0, await game.Client.Flush());
                Assert.Equal("[]", store.GetString(OfflineQueue.StoreKey));
                Assert.False(game.Client.Offline);
                // The database is new and holds only these two runs, so their ids are 1 and 2.
                await game.Verified(1, service);
                await game.Verified(2, service);
                var board = await game.Client.MapBoard(SeededRuns.Map);
                // Both runs belong to one player, who has a single line on the board with the
                // better of the two.
                Assert.Equal(new BoardLine(1, "Offline", Math.Max(dollars, otherDollars)), board!.You);
                Assert.Equal(new BoardLine(1, "Offline", 4), (await game.Client.LevelBoard())!.You);
            }
            Assert.Equal(2, db.Count("SELECT count(*) FROM runs"));
            Assert.Equal(2, db.Count("SELECT count(*) FROM attempts"));
            key.Dispose();
        }
        finally
        {
            // The using blocks inside the try have closed the store by now, even after a failed
            // assert, so its file can be deleted.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Checks the condition before the deadline, so one that already holds returns at once. An
    /// exception from the condition itself is not caught and ends the test.
    /// </summary>
    private static async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddMinutes(3);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"Waited three minutes for {what}.");
            await Task.Delay(20);
        }
    }
}
