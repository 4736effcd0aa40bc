using Npgsql;

namespace Grindmoor.Server;

/// <summary>
/// One verifying worker. It takes the oldest queued run with FOR UPDATE SKIP LOCKED, so workers in any number of
/// processes never take one run together, and holds that row lock while the game replays it: the verdict, the
/// run's state and the map board change in that one transaction. A worker killed half-way leaves its transaction
/// undone, the run queued for the next worker, and nothing recorded twice. Each take is noted in the attempts
/// table at once, outside the transaction, so an interrupted attempt stays on record.
/// </summary>
public sealed class VerifyWorker(string name, NpgsqlDataSource db, ReplayRunner runner, RecordsOptions options, ILogger<VerifyWorker> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await VerifyOne(stop)) await Task.Delay(options.PollMilliseconds, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (NpgsqlException e)
            {
                log.LogError("Worker {Worker}: the database failed ({Message}); trying again", name, e.Message);
                await Task.Delay(options.PollMilliseconds * 5, stop);
            }
        }
    }

    /// <summary>
    /// Verifies the oldest queued run; false when there was none. The lock is FOR UPDATE's no-key form: it shuts
    /// other workers out all the same, and lets the attempt's row, which refers to the run, be written meanwhile.
    /// </summary>
    public async Task<bool> VerifyOne(CancellationToken stop)
    {
        await using var connection = await db.OpenConnectionAsync(stop);
        await using var tx = await connection.BeginTransactionAsync(stop);
        long id;
        int map;
        long claimed;
        string player;
        byte[] recording;
        await using (var take = new NpgsqlCommand(
            "SELECT id, map, claimed, player, recording FROM runs WHERE state = 'queued' ORDER BY id LIMIT 1 FOR NO KEY UPDATE SKIP LOCKED", connection, tx))
        await using (var r = await take.ExecuteReaderAsync(stop))
        {
            if (!await r.ReadAsync(stop)) return false;
            (id, map, claimed, player, recording) = (r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), (byte[])r[4]);
        }
        await using (var note = db.CreateCommand("INSERT INTO attempts (run, worker) VALUES (@id, @w)"))
        {
            note.Parameters.AddWithValue("id", id);
            note.Parameters.AddWithValue("w", name);
            await note.ExecuteNonQueryAsync(stop);
        }
        var verdict = await runner.Verify(recording, stop);
        string? problem = verdict.Problem ?? (verdict.Dollars != claimed ? $"the run claims {claimed} dollars; its replay pays {verdict.Dollars}" : null);
        await using (var done = new NpgsqlCommand(
            "UPDATE runs SET state = @s, dollars = @d, reason = @reason, verified = now() WHERE id = @id", connection, tx))
        {
            done.Parameters.AddWithValue("s", problem is null ? "ranked" : "refused");
            done.Parameters.AddWithValue("d", (object?)verdict.Dollars ?? DBNull.Value);
            done.Parameters.AddWithValue("reason", (object?)problem ?? DBNull.Value);
            done.Parameters.AddWithValue("id", id);
            await done.ExecuteNonQueryAsync(stop);
        }
        if (problem is null)
        {
            await using var best = new NpgsqlCommand(
                "INSERT INTO map_best (map, player, dollars, run) VALUES (@m, @p, @d, @id) " +
                "ON CONFLICT (map, player) DO UPDATE SET dollars = excluded.dollars, run = excluded.run WHERE excluded.dollars > map_best.dollars", connection, tx);
            best.Parameters.AddWithValue("m", map);
            best.Parameters.AddWithValue("p", player);
            best.Parameters.AddWithValue("d", verdict.Dollars!.Value);
            best.Parameters.AddWithValue("id", id);
            await best.ExecuteNonQueryAsync(stop);
        }
        await tx.CommitAsync(stop);
        if (problem is null) log.LogInformation("Run {Run} on map {Map} verified by {Worker}: {Dollars} dollars", id, map, name, verdict.Dollars);
        else log.LogWarning("Refused run {Run} on map {Map} from {Player}: {Reason}", id, map, player, problem);
        return true;
    }
}
