/*
 * Stores and returns one row of currencies per player, keyed by the player the gate admitted and
 * never by anything in the body. Reading answers with that row or zeros. Writing replaces it
 * whole, without comparing it to what was there, so a save with fewer coins overwrites one with
 * more.
 */
using Grindmoor.Platform.Online;
using Microsoft.AspNetCore.Http;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>The cloud save: each player's two currencies, the latest save kept.</summary>
public static class SaveRoutes
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/v1/save", async (HttpContext http, Gate gate, NpgsqlDataSource db) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            await using var c = db.CreateCommand("SELECT coins, diamonds FROM saves WHERE player = @p");
            c.Parameters.AddWithValue("p", caller.Player);
            await using var r = await c.ExecuteReaderAsync(http.RequestAborted);
            // Nothing saved reads as zeros, as the game expects of an empty cloud.
            return Results.Ok(await r.ReadAsync(http.RequestAborted) ? new CloudCurrencies(r.GetInt32(0), r.GetInt32(1)) : new CloudCurrencies(0, 0));
        });
        app.MapPut("/v1/save", async (HttpContext http, Gate gate, NpgsqlDataSource db) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            // The pattern also fails on null, so an unreadable body and a negative amount share
            // one refusal; zero is accepted.
            if (Json.Read<CloudCurrencies>(caller.Body) is not { Coins: >= 0, Diamonds: >= 0 } save)
                return gate.Refuse(http, StatusCodes.Status400BadRequest, "a save holds coins and diamonds, neither below 0", caller.Player);
            // The column default fills saved only on a first insert, so the update branch has to
            // set it itself or the time would stay at the first save.
            await using var c = db.CreateCommand(
                "INSERT INTO saves (player, coins, diamonds) VALUES (@p, @c, @d) " +
                "ON CONFLICT (player) DO UPDATE SET coins = excluded.coins, diamonds = excluded.diamonds, saved = now()");
            c.Parameters.AddWithValue("p", caller.Player);
            c.Parameters.AddWithValue("c", save.Coins);
            c.Parameters.AddWithValue("d", save.Diamonds);
            await c.ExecuteNonQueryAsync(http.RequestAborted);
            return Results.NoContent();
        });
    }
}
