using Grindmoor.Platform.Online;
using Microsoft.AspNetCore.Http;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>Joining: a player registers the public key made on the game's first start, with the name the boards show.</summary>
public static class PlayerRoutes
{
    public const int MaxName = 24;

    public static void Map(WebApplication app) => app.MapPost("/v1/players", async (HttpContext http, Gate gate, NpgsqlDataSource db) =>
    {
        var (caller, refusal) = await gate.Admit(http, body => Json.Read<Registration>(body) is { Key: { } k } ? Key(k) : null);
        if (caller is null) return refusal!;
        var joining = Json.Read<Registration>(caller.Body)!;
        string name = joining.Name?.Trim() ?? "";
        if (NameProblem(name) is { } problem) return gate.Refuse(http, StatusCodes.Status400BadRequest, problem, caller.Player);
        await using var c = db.CreateCommand(
            "INSERT INTO players (id, public_key, name) VALUES (@id, @key, @name) ON CONFLICT (id) DO UPDATE SET name = excluded.name");
        c.Parameters.AddWithValue("id", caller.Player);
        c.Parameters.AddWithValue("key", Convert.FromBase64String(joining.Key));
        c.Parameters.AddWithValue("name", name);
        await c.ExecuteNonQueryAsync(http.RequestAborted);
        return Results.Ok(new { id = caller.Player });
    });

    /// <summary>Why a name may not be shown on the boards, or null: 1 to 24 letters, digits, spaces and "-_.".</summary>
    public static string? NameProblem(string name) =>
        name.Length is 0 or > MaxName ? $"a name has 1 to {MaxName} characters"
        : name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.') ? null
        : "a name holds only letters, digits, spaces and - _ .";

    private static byte[]? Key(string base64)
    {
        try
        {
            return Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
