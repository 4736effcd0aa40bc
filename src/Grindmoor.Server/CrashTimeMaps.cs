using System.Text.Json;

namespace Grindmoor.Server;

/// <summary>The build indices of the Crash Time maps, read from the game's map files: the maps that have a board.</summary>
public sealed class CrashTimeMaps(IReadOnlySet<int> maps)
{
    public static CrashTimeMaps Read(string resources)
    {
        var maps = new HashSet<int>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(resources, "maps"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            if (root.TryGetProperty("list", out var list) && list.ValueEquals("crash_time") && root.TryGetProperty("buildIndex", out var index))
                maps.Add(index.GetInt32());
        }
        return new CrashTimeMaps(maps);
    }

    public bool Has(int map) => maps.Contains(map);
}
