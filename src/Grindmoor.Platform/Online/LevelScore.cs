namespace Grindmoor.Platform.Online;

/// <summary>A level submitted to the level board.</summary>
public sealed record LevelScore(int Level);
