using System.Globalization;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Online;

/// <summary>
/// The world board line of a Crash Time map's entry, when a records service is configured: the player's world
/// rank and the world's best run, "World: offline" when the service does not answer. Without a service it stays empty.
/// </summary>
public sealed class MapWorldLine : Component
{
    public int Map;
    public Text? Line;

    protected override void Start()
    {
        if (Engine.Online is not { } online || Line is not { } line) return;
        line.Value = "World: …";
        OnlineText.When(this, online.MapBoard(Map), board => line.Value = Caption(board));
    }

    public static string Caption(BoardView? board)
    {
        if (board is null) return "World: offline";
        if (board.Top.Count == 0) return "World: no runs yet";
        var best = board.Top[0];
        string rank = board.You is { } you ? "#" + you.Rank.ToString(CultureInfo.InvariantCulture) : "not ranked";
        return $"World {rank} · top {best.Score.ToString(CultureInfo.InvariantCulture)}$ {best.Name}";
    }
}
