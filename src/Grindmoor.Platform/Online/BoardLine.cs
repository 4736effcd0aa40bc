namespace Grindmoor.Platform.Online;

/// <summary>One line of a board: the rank, the player's name as registered and the score.</summary>
public sealed record BoardLine(int Rank, string Name, long Score);
