namespace Grindmoor.Platform.Storage;

/// <summary>
/// The cloud save and leaderboard service: named integer values that read 0 until saved, a save that sends
/// them, scores submitted to named leaderboards, and the boards' entries for an overlay.
/// </summary>
public interface ICloudSave
{
    int GetValue(string name);

    void SetValue(string name, int value);

    /// <summary>Sends the values set since the last save.</summary>
    void Save();

    /// <summary>Records a player's score on a board; a board keeps each player's latest score.</summary>
    void SubmitScore(string board, long score);

    /// <summary>The board's entries, best first.</summary>
    IReadOnlyList<LeaderboardEntry> Leaderboard(string board);
}

public readonly record struct LeaderboardEntry(int Rank, string Player, long Score);
