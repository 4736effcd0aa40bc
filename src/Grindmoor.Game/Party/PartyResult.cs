using Grindmoor.Game.Content.Maps;

namespace Grindmoor.Game.Party;

/// <summary>One player's line of the party table: the turn (0 first), the run's dollars (null before the turn) and its medal.</summary>
public sealed record PartyResult(string Name, int Turn, int? Dollars, Medal Medal);
