/*
 * Runs a test's SQL through a data source of its own, apart from the service's connections, so it
 * sees only what the service has committed.
 */
using Npgsql;

namespace Grindmoor.Server.Tests;

/// <summary>Reads a test's database directly: what the service recorded, whatever it answered.</summary>
public sealed class Database(string connection) : IDisposable
{
    private readonly NpgsqlDataSource db = NpgsqlDataSource.Create(connection);

    public string Connection => connection;

    public long Count(string sql)
    {
        // A query that yields no row gives 0, as Convert turns null into 0.
        using var c = db.CreateCommand(sql);
        return Convert.ToInt64(c.ExecuteScalar());
    }

    public string? Text(string sql)
    {
        // No row, a NULL and a value that is not text all come back as null.
        using var c = db.CreateCommand(sql);
        return c.ExecuteScalar() as string;
    }

    public void Dispose() => db.Dispose();
}
