namespace Grindmoor.Platform.Online;

/// <summary>
/// The level board and the boards of the Crash Time maps, asynchronous. Reads give null when the service cannot be
/// reached; submissions wait in the offline queue until it answers.
/// </summary>
public interface ILeaderboards
{
    Task SubmitLevel(int level);

    Task<BoardView?> LevelBoard();

    Task<BoardView?> MapBoard(int map);

    /// <summary>
    /// Sends a run: "verifying" with its number once the service took it, "refused" with the reason when the service
    /// turned it away at once, null while it waits offline.
    /// </summary>
    Task<RunStatus?> SubmitRun(RunSubmission run);

    Task<RunStatus?> RunStatus(long id);
}
