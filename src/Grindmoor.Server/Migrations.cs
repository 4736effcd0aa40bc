/*
 * Brings a database from whatever version it holds up to the one this code knows, inside a single
 * transaction. Apply takes the lock, makes sure the version table exists, reads the highest
 * version and sends the missing steps through Run, recording each as it goes. It has to finish
 * before the routes or a VerifyWorker touch the database, since their SQL relies on these tables
 * and constraints.
 */
using Npgsql;

namespace Grindmoor.Server;

/// <summary>
/// The schema, as numbered steps applied in order at start and recorded in schema_version. A step is never changed
/// once shipped: a change is a new step. Services starting together take turns on an advisory lock.
/// </summary>
public static class Migrations
{
    /// <summary>
    /// Processes exclude one another only while they pass the same key, so changing it would let
    /// two different builds migrate at once.
    /// </summary>
    private const long LockKey = 0x6772696E64;

    /// <summary>
    /// Position gives the version: the element at index v - 1 leads to version v, so new steps go
    /// at the end. Other code leans on the constraints here, such as the unique fingerprint behind
    /// the runs insert's ON CONFLICT and the 'queued' default the workers select by.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id text PRIMARY KEY,
            public_key bytea NOT NULL,
            name text NOT NULL,
            joined timestamptz NOT NULL DEFAULT now());
        CREATE TABLE saves (
            player text PRIMARY KEY REFERENCES players,
            coins integer NOT NULL,
            diamonds integer NOT NULL,
            saved timestamptz NOT NULL DEFAULT now());
        CREATE TABLE levels (
            player text PRIMARY KEY REFERENCES players,
            level integer NOT NULL);
        CREATE TABLE runs (
            id bigserial PRIMARY KEY,
            player text NOT NULL REFERENCES players,
            map integer NOT NULL,
            claimed bigint NOT NULL,
            fingerprint bytea NOT NULL UNIQUE,
            recording bytea NOT NULL,
            state text NOT NULL DEFAULT 'queued' CHECK (state IN ('queued', 'ranked', 'refused')),
            dollars bigint,
            reason text,
            submitted timestamptz NOT NULL DEFAULT now(),
            verified timestamptz);
        CREATE INDEX runs_queued ON runs (id) WHERE state = 'queued';
        CREATE INDEX runs_by_player ON runs (player, submitted);
        CREATE TABLE attempts (
            run bigint NOT NULL REFERENCES runs,
            worker text NOT NULL,
            started timestamptz NOT NULL DEFAULT now());
        CREATE TABLE map_best (
            map integer NOT NULL,
            player text NOT NULL REFERENCES players,
            dollars bigint NOT NULL,
            run bigint NOT NULL REFERENCES runs,
            PRIMARY KEY (map, player));
        CREATE INDEX map_best_rank ON map_best (map, dollars DESC);
        CREATE TABLE request_counts (
            player text NOT NULL,
            minute timestamptz NOT NULL,
            count integer NOT NULL,
            PRIMARY KEY (player, minute));
        """,
    ];

    /// <summary>The schema version this build brings the database to.</summary>
    public static int Latest => Steps.Length;

    public static async Task Apply(NpgsqlDataSource db, ILogger log, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        // Taken before the version is read and held until the transaction ends. A second process
        // waits here, then reads the version the first one committed and finds nothing left to do.
        await Run(connection, "SELECT pg_advisory_xact_lock(@k)", cancel, ("k", LockKey));
        await Run(connection, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)", cancel);
        await using var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection);
        int version = (int)(await read.ExecuteScalarAsync(cancel))!;
        // A database ahead of this build stops the start, because the loop below would simply do
        // nothing and let old code run against a newer schema.
        if (version > Latest) throw new InvalidOperationException($"The database is at schema version {version}; this service knows versions up to {Latest}.");
        // On a new database version is 0, so v = 1 runs Steps[0] and records 1; at version 1 with
        // one step the loop is skipped.
        for (int v = version + 1; v <= Latest; v++)
        {
            await Run(connection, Steps[v - 1], cancel);
            await Run(connection, "INSERT INTO schema_version (version) VALUES (@v)", cancel, ("v", v));
            log.LogInformation("Database schema brought to version {Version}", v);
        }
        // Steps and version rows become visible together; if a step throws, disposing the
        // transaction undoes them all.
        await tx.CommitAsync(cancel);
    }

    private static async Task Run(NpgsqlConnection connection, string sql, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        await using var c = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in args) c.Parameters.AddWithValue(name, value);
        await c.ExecuteNonQueryAsync(cancel);
    }
}
