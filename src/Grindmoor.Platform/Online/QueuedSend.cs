namespace Grindmoor.Platform.Online;

/// <summary>
/// A request waiting in the offline queue: its method, path and JSON body. Sends with the same
/// <paramref name="Supersedes"/> key replace each other (only the latest save or level matters); runs have none.
/// </summary>
public sealed record QueuedSend(string Method, string Path, string Body, string? Supersedes);
