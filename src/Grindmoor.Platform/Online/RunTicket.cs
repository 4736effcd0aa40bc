namespace Grindmoor.Platform.Online;

/// <summary>The service took a run: its number, to ask after its verification.</summary>
public sealed record RunTicket(long Id);
