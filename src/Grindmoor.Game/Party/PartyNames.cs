using Grindmoor.Game.Locales;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.Party;

/// <summary>
/// The party's players and map as the menu last had them, under keys of their own: "party.names" holds the
/// names typed, one a line (blank where none was typed), "party.map" the build index of the map.
/// </summary>
public static class PartyNames
{
    public const string NamesKey = "party.names";
    public const string MapKey = "party.map";

    /// <summary>The longest name a player can type.</summary>
    public const int MaxLength = 14;

    /// <summary>The names kept, 2 to 8 of them (a first party has two blank ones); an entry changed from outside is cut to fit.</summary>
    public static string[] Load(PreferenceStore store)
    {
        var names = store.GetString(NamesKey).Split('\n').Select(n => n.Length > MaxLength ? n[..MaxLength] : n).Take(PartySession.MaxPlayers).ToList();
        while (names.Count < PartySession.MinPlayers) names.Add("");
        return names.ToArray();
    }

    public static void Save(PreferenceStore store, IReadOnlyList<string> names, int map)
    {
        store.Transaction(() =>
        {
            store.SetString(NamesKey, string.Join('\n', names));
            store.SetInt(MapKey, map);
        });
    }

    /// <summary>The name a player plays under: the one typed, or "Player 3" for the third when none was.</summary>
    public static string PlayingName(Texts tr, string typed, int turn) =>
        typed.Trim() is { Length: > 0 } name ? name : tr.Format("party.player", turn + 1);
}
