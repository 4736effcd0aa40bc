namespace Grindmoor.Platform.Online;

/// <summary>
/// A submitted run as the service sees it: "verifying" until a worker has replayed it, then "ranked" (with the dollars
/// the replay paid and the player's rank on the map) or "refused" (with the reason).
/// </summary>
public sealed record RunStatus(long Id, string State, long? Dollars, int? Rank, string? Reason)
{
    public const string Verifying = "verifying", Ranked = "ranked", Refused = "refused";
}
