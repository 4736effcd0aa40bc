/*
 * Queues recorded runs and reports how they fared, through two endpoints that meet only in the
 * runs table. A submission passes the gate, has its fields checked, its recording parsed and its
 * player's recent runs counted, and is then inserted in the default state 'queued', which
 * VerifyWorker looks for. The status route reads the row that the worker later updates. Nothing is
 * replayed here, so a submission is answered before its dollars are confirmed.
 */
using System.Security.Cryptography;
using Grindmoor.Game.Replays;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.Replays;
using Microsoft.AspNetCore.Http;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>
/// Runs for the map boards. A run is taken only when its recording reads whole, was made by this build, plays the
/// map it is sent for and stays within the limits; it then waits in the runs table for a worker to replay it.
/// </summary>
public static class RunRoutes
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/runs", async (HttpContext http, Gate gate, NpgsqlDataSource db, CrashTimeMaps maps, RecordsOptions options) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            var run = Json.Read<RunSubmission>(caller.Body);
            byte[]? bytes = run?.Recording is { } text ? Decode(text) : null;
            // The first failing test gives the message, and the order matters: later tests use run
            // and bytes, which the first one proves are not null. The size limit applies to the
            // decoded bytes, not to the longer Base64 text.
            string? problem = run is null || bytes is null ? "a run holds a map, its dollars and its recording in Base64"
                : !maps.Has(run.Map) ? $"there is no Crash Time map {run.Map}"
                : run.Dollars < 0 ? "a run's dollars are not below 0"
                : bytes.Length > options.MaxRecordingBytes ? $"the recording is over {options.MaxRecordingBytes} bytes"
                : null;
            // Past the refusal below, a null problem means that run, bytes and recording are all
            // set; the null-forgiving marks in the insert rest on that.
            RunRecording? recording = null;
            if (problem is null)
            {
                try
                {
                    recording = RunRecording.FromBytes(bytes!, "recording");
                    // The build is compared first, since a replay is only comparable when the same
                    // build plays it. The scene must equal the map sent, or a run on one map could
                    // be ranked on another's board.
                    problem = recording.Build != SavedReplays.Build ? $"the run was recorded by build {recording.Build}; this service verifies build {SavedReplays.Build}"
                        : recording.Scene != run!.Map ? $"the recording plays map {recording.Scene}, not map {run.Map}"
                        : recording.FrameCount > options.MaxRecordingFrames ? $"the recording holds over {options.MaxRecordingFrames} frames"
                        : null;
                }
                catch (InvalidDataException e)
                {
                    // A recording that can't be read is the sender's error, so the parser's
                    // message goes back with a 400 instead of surfacing as a server failure.
                    problem = e.Message;
                }
            }
            if (problem is not null) return gate.Refuse(http, StatusCodes.Status400BadRequest, problem, caller.Player);
            // Only stored runs count, whatever their state; a duplicate adds no row and uses up
            // nothing. With a limit of 10, the eleventh run within a minute is refused.
            if (await RecentRuns(db, caller.Player, http.RequestAborted) >= options.RunsPerMinute)
                return gate.Refuse(http, StatusCodes.Status429TooManyRequests, $"over {options.RunsPerMinute} runs in a minute", caller.Player);
            await using var c = db.CreateCommand(
                "INSERT INTO runs (player, map, claimed, fingerprint, recording) VALUES (@p, @m, @d, @f, @r) ON CONFLICT (fingerprint) DO NOTHING RETURNING id");
            c.Parameters.AddWithValue("p", caller.Player);
            c.Parameters.AddWithValue("m", run!.Map);
            c.Parameters.AddWithValue("d", run.Dollars);
            c.Parameters.AddWithValue("f", Fingerprint(recording!));
            c.Parameters.AddWithValue("r", bytes!);
            // On a known fingerprint DO NOTHING returns no row, so the scalar is null and the
            // pattern fails. The fingerprint holds no player, so a run already sent by someone
            // else conflicts too.
            if (await c.ExecuteScalarAsync(http.RequestAborted) is not long id)
                return gate.Refuse(http, StatusCodes.Status409Conflict, "this run was submitted already", caller.Player);
            return Results.Accepted($"/v1/runs/{id}", new RunTicket(id));
        });
        app.MapGet("/v1/runs/{id:long}", async (long id, HttpContext http, Gate gate, NpgsqlDataSource db, Boards boards) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            // Matching the player as well as the id makes another player's run look the same as
            // one that doesn't exist: both give 404.
            await using var c = db.CreateCommand("SELECT map, state, dollars, reason FROM runs WHERE id = @id AND player = @p");
            c.Parameters.AddWithValue("id", id);
            c.Parameters.AddWithValue("p", caller.Player);
            await using var r = await c.ExecuteReaderAsync(http.RequestAborted);
            if (!await r.ReadAsync(http.RequestAborted)) return gate.Refuse(http, StatusCodes.Status404NotFound, $"the player has no run {id}", caller.Player);
            int map = r.GetInt32(0);
            string state = r.GetString(1);
            long? dollars = r.IsDBNull(2) ? null : r.GetInt64(2);
            string? reason = r.IsDBNull(3) ? null : r.GetString(3);
            // A refused run can still carry dollars: if it claimed 500 and its replay paid 480,
            // the answer shows 480 with the reason. The rank is looked up at request time, so it
            // may change between calls.
            return state switch
            {
                "ranked" => Results.Ok(new RunStatus(id, RunStatus.Ranked, dollars, await boards.RankOn(map, caller.Player, http.RequestAborted), null)),
                "refused" => Results.Ok(new RunStatus(id, RunStatus.Refused, dollars, null, reason)),
                _ => Results.Ok(new RunStatus(id, RunStatus.Verifying, null, null, null)),
            };
        });
    }

    /// <summary>What makes a run the same run: its seed, map and start; another file of it (its store edited, say) is not a new run.</summary>
    public static byte[] Fingerprint(RunRecording recording) =>
        SHA256.HashData([.. BitConverter.GetBytes(recording.Seed), .. BitConverter.GetBytes(recording.Scene), .. BitConverter.GetBytes(recording.DayClockStart.Ticks)]);

    /// <summary>
    /// Malformed Base64 becomes null, so it gets the same refusal as a missing recording.
    /// </summary>
    private static byte[]? Decode(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Both submitted and now() come from the database clock, so service machines whose clocks
    /// differ still agree on the minute.
    /// </summary>
    private static async Task<long> RecentRuns(NpgsqlDataSource db, string player, CancellationToken cancel)
    {
        await using var c = db.CreateCommand("SELECT count(*) FROM runs WHERE player = @p AND submitted > now() - interval '1 minute'");
        c.Parameters.AddWithValue("p", player);
        return (long)(await c.ExecuteScalarAsync(cancel))!;
    }
}
