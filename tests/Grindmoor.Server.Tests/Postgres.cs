using System.Diagnostics;
using Npgsql;

namespace Grindmoor.Server.Tests;

/// <summary>
/// A real PostgreSQL for the tests: the cluster named by GRINDMOOR_TEST_PG (as .ci/run starts one), else a
/// throwaway cluster this fixture starts with .ci/postgres and stops at the end. Every test gets a database of its own.
/// </summary>
public sealed class Postgres : IDisposable
{
    public const string Variable = "GRINDMOOR_TEST_PG";

    private readonly string? ownCluster;

    public Postgres()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
        {
            Server = given;
            return;
        }
        ownCluster = Path.Combine(Path.GetTempPath(), "grindmoor-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Server = Script("start", ownCluster).Trim();
    }

    /// <summary>The connection string of the cluster's maintenance database.</summary>
    public string Server { get; }

    /// <summary>Makes an empty database and gives its connection string.</summary>
    public string NewDatabase()
    {
        string name = "t_" + Guid.NewGuid().ToString("N");
        using var db = NpgsqlDataSource.Create(Server);
        using (var c = db.CreateCommand($"CREATE DATABASE {name}")) c.ExecuteNonQuery();
        return new NpgsqlConnectionStringBuilder(Server) { Database = name, Pooling = false }.ToString();
    }

    private static string Script(string command, string folder)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(Repo.Root, ".ci", "postgres"), command, folder }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd(), errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : throw new InvalidOperationException($"No PostgreSQL for the tests (.ci/postgres {command}): {errors}");
    }

    public void Dispose()
    {
        if (ownCluster is not null) Script("stop", ownCluster);
    }
}
