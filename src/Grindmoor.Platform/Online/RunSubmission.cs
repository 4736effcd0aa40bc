namespace Grindmoor.Platform.Online;

/// <summary>A Crash Time run sent for the map board: the map, the dollars the game showed and the recording (Base64).</summary>
public sealed record RunSubmission(int Map, long Dollars, string Recording);
