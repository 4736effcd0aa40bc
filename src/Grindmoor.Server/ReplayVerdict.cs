namespace Grindmoor.Server;

/// <summary>What replaying a run gave: the dollars it paid, or the reason it cannot be ranked.</summary>
public sealed record ReplayVerdict(long? Dollars, string? Problem);
