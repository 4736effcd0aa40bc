using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Party;

/// <summary>One line of the party table on screen: its backing, the place, the name, the dollars and the medal with its badge.</summary>
public sealed record PartyRow(Panel Back, Text Place, Text Name, Text Dollars, Panel Badge, Text Medal);
