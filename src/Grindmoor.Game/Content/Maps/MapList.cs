namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// One list of the menu's play panel (the numbers are in <see cref="MapLists"/>): the folder of its map
/// templates, the caption of its tab, the modes its maps may play, and what its entries show.
/// </summary>
public sealed record MapList
{
    /// <summary>What an entry shows under the map's name.</summary>
    public enum Record
    {
        None,

        /// <summary>The best Crash Time dollars ("map" + build index).</summary>
        Dollars,

        /// <summary>The best race time ("racebest" + build index).</summary>
        Time,
    }

    /// <summary>The folder's name under "map/", and a map file's "list" entry.</summary>
    public required string Name { get; init; }

    /// <summary>The tab's caption.</summary>
    public required string Caption { get; init; }

    /// <summary>The mode numbers its maps may play.</summary>
    public required int[] Modes { get; init; }

    public Record Best { get; init; }

    /// <summary>Entries carry the map's best medal.</summary>
    public bool Medals { get; init; }

    /// <summary>The party's maps come from this list, and its tab offers the party.</summary>
    public bool Party { get; init; }

    /// <summary>The resource folder of its map templates.</summary>
    public string Folder => "map/" + Name;
}
