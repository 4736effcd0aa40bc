namespace Grindmoor.Platform.Online;

/// <summary>A board's top lines, best first, and the asking player's own line (null when not on the board).</summary>
public sealed record BoardView(IReadOnlyList<BoardLine> Top, BoardLine? You);
