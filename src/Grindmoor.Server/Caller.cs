namespace Grindmoor.Server;

/// <summary>A request the gate let in: the player who signed it and its body.</summary>
public sealed record Caller(string Player, byte[] Body);
