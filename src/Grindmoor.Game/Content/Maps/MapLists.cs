namespace Grindmoor.Game.Content.Maps;

/// <summary>The menu's map lists by number: the map list, its tabs, the party and the map file's check ask here.</summary>
public static class MapLists
{
    /// <summary>Entry n is the list the menu's tab n shows.</summary>
    public static readonly IReadOnlyList<MapList> All =
    [
        new() { Name = "crash_time", Caption = "Crash Time", Modes = [0, 4], Best = MapList.Record.Dollars, Medals = true, Party = true },
        new() { Name = "no_crash", Caption = "No Crash", Modes = [2] },
        new() { Name = "destruction_derby", Caption = "Derby", Modes = [3] },
        new() { Name = "parking", Caption = "Parking", Modes = [1] },
        new() { Name = "race", Caption = "Race", Modes = [6], Best = MapList.Record.Time },
        new() { Name = "free_driving", Caption = "Free Drive", Modes = [5] },
    ];

    /// <summary>The list named <paramref name="name"/>; null for a name of no list (the tutorial's).</summary>
    public static MapList? Named(string name) => All.FirstOrDefault(l => l.Name == name);

    /// <summary>The list the party's maps come from.</summary>
    public static MapList Party => All.First(l => l.Party);
}
