/*
 * Registers the endpoints that store a player's level and read the level board or one map's board.
 * Each handler first awaits Gate.Admit and returns its refusal when there is no caller, so the
 * player id used afterwards is the one the signature was checked against. Reads go through Boards,
 * while the level write runs its SQL here.
 */
using Grindmoor.Platform.Online;
using Microsoft.AspNetCore.Http;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>The level board ("LvlLead") and a board per Crash Time map of each player's best verified run.</summary>
public static class BoardRoutes
{
    public static void Map(WebApplication app)
    {
        app.MapPut("/v1/level", async (HttpContext http, Gate gate, NpgsqlDataSource db) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            // A body that yields no LevelScore fails this pattern too, so it gets the same 400 as
            // a level of 0.
            if (Json.Read<LevelScore>(caller.Body) is not { Level: >= 1 and <= MaxLevel } score)
                return gate.Refuse(http, StatusCodes.Status400BadRequest, $"a level lies from 1 to {MaxLevel}", caller.Player);
            // Keeps one row per player: a repeated PUT overwrites the stored level, even with a
            // lower one.
            await using var c = db.CreateCommand("INSERT INTO levels (player, level) VALUES (@p, @l) ON CONFLICT (player) DO UPDATE SET level = excluded.level");
            c.Parameters.AddWithValue("p", caller.Player);
            c.Parameters.AddWithValue("l", score.Level);
            await c.ExecuteNonQueryAsync(http.RequestAborted);
            return Results.NoContent();
        });
        app.MapGet("/v1/boards/level", async (HttpContext http, Gate gate, Boards boards) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            return caller is null ? refusal! : Results.Ok(await boards.Level(caller.Player, http.RequestAborted));
        });
        app.MapGet("/v1/boards/maps/{map:int}", async (int map, HttpContext http, Gate gate, Boards boards, CrashTimeMaps maps) =>
        {
            var (caller, refusal) = await gate.Admit(http);
            if (caller is null) return refusal!;
            // Checked before the query, so an unknown map number answers 404 instead of an empty
            // board.
            if (!maps.Has(map)) return gate.Refuse(http, StatusCodes.Status404NotFound, $"there is no Crash Time map {map}", caller.Player);
            return Results.Ok(await boards.Map(map, caller.Player, http.RequestAborted));
        });
    }

    /// <summary>The highest level taken: experience is an int, a level a hundredth of it.</summary>
    public const int MaxLevel = int.MaxValue / 100;
}
