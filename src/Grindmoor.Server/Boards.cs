/*
 * Builds a board view from two queries over one ranked subquery: the top lines, and the asking
 * player's line however far down it stands. Level and Map choose the inner SELECT and its order,
 * Read adds the ranks, and Lines runs the SQL.
 */
using Grindmoor.Platform.Online;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>Reads the boards: the top lines and the asking player's own, ranked with ties sharing a rank.</summary>
public sealed class Boards(NpgsqlDataSource db)
{
    public const int TopLines = 10;

    private const string LevelBoard = "SELECT l.player, p.name, l.level AS score FROM levels l JOIN players p ON p.id = l.player";
    private const string MapBoard = "SELECT b.player, p.name, b.dollars AS score, b.run FROM map_best b JOIN players p ON p.id = b.player WHERE b.map = @map";

    public Task<BoardView> Level(string player, CancellationToken cancel) => Read(LevelBoard, "score DESC", player, null, cancel);

    public Task<BoardView> Map(int map, string player, CancellationToken cancel) => Read(MapBoard, "score DESC, run", player, map, cancel);

    /// <summary>The player's rank on a map, or null when the player has no run there.</summary>
    public async Task<int?> RankOn(int map, string player, CancellationToken cancel) => (await Map(map, player, cancel)).You?.Rank;

    private async Task<BoardView> Read(string board, string order, string player, int? map, CancellationToken cancel)
    {
        // Scores 90, 90, 70 rank 1, 1, 3, while row_number still numbers them 1, 2, 3, so the
        // limit cuts inside a tie; on a map the lower run comes first. The cast is needed because
        // rank() returns a bigint and Lines reads an int.
        string ranked = $"SELECT player, name, score, rank() OVER (ORDER BY score DESC)::int AS rank, row_number() OVER (ORDER BY {order}) AS line FROM ({board}) b";
        var top = await Lines($"SELECT rank, name, score FROM ({ranked}) r ORDER BY line LIMIT {TopLines}", null, map, cancel);
        // The player filter stays outside the subquery: inside it, the rank would be counted over
        // that player's row alone.
        var you = await Lines($"SELECT rank, name, score FROM ({ranked}) r WHERE player = @player", player, map, cancel);
        return new BoardView(top, you.FirstOrDefault());
    }

    /// <summary>
    /// Columns are read by position, so the SQL must select rank, name and score in that order.
    /// </summary>
    private async Task<List<BoardLine>> Lines(string sql, string? player, int? map, CancellationToken cancel)
    {
        await using var c = db.CreateCommand(sql);
        if (player is not null) c.Parameters.AddWithValue("player", player);
        if (map is not null) c.Parameters.AddWithValue("map", map.Value);
        await using var r = await c.ExecuteReaderAsync(cancel);
        var lines = new List<BoardLine>();
        while (await r.ReadAsync(cancel)) lines.Add(new BoardLine(r.GetInt32(0), r.GetString(1), r.GetInt64(2)));
        return lines;
    }
}
