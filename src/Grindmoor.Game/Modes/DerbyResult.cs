namespace Grindmoor.Game.Modes;

/// <summary>How a derby match ended: whether the player's car was the last one running, and how many opponents were still in play.</summary>
public sealed record DerbyResult(bool Won, int CarsLeft);
