using Grindmoor.Game.Content.Props;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Modes;

namespace Grindmoor.Game.Content.Maps;

/// <summary>Reads a map data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static class MapFile
{
    /// <summary>The tutorial's map is in no list of the menu and has a build index of its own.</summary>
    public const string TutorialList = "tutorial";
    public const int TutorialIndex = 26;

    private static readonly string[] surfaces = ["grass", "asphalt", "sand", "dirt"];
    private static readonly string[] styles = ["city", "downtown", "suburb", "industrial"];

    /// <summary>Reads every map file; two maps may not share a build index, since each is the scene of its index.</summary>
    public static List<MapData> ParseAll(IEnumerable<(string FileName, string Json)> files, PropCatalog props)
    {
        var maps = new List<MapData>();
        var owners = new Dictionary<int, string>();
        foreach (var (fileName, json) in files)
        {
            var map = Parse(fileName, json, props);
            if (!owners.TryAdd(map.BuildIndex, fileName))
                throw new MapFileException(fileName, "$.buildIndex", $"{map.BuildIndex} is already the build index of \"{owners[map.BuildIndex]}\"");
            maps.Add(map);
        }
        return maps;
    }

    /// <summary>Shortest stretch of road between two of its points, in metres.</summary>
    public const float MinStretch = 1f;

    /// <summary>Reads one map file; its props must be kinds of <paramref name="props"/>.</summary>
    public static MapData Parse(string fileName, string json, PropCatalog props)
    {
        var map = DataFileJson.Read<MapData>(json, (at, problem) => new MapFileException(fileName, at, problem));
        Validate(fileName, map, props);
        return map;
    }

    private static void Validate(string file, MapData m, PropCatalog props)
    {
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new MapFileException(file, field, problem);
        }

        Check(!string.IsNullOrWhiteSpace(m.Name), "$.name", "must not be empty");
        var lists = new (object?[] Items, string At)[]
        {
            (m.Roads, "$.roads"), (m.Grids, "$.grids"), (m.Buildings, "$.buildings"), (m.Props, "$.props"), (m.StopTriggers, "$.stopTriggers"), (m.Pickups, "$.pickups"),
            (m.AiSpawns, "$.aiSpawns"), (m.ParkingSlots, "$.parkingSlots"), (m.Checkpoints, "$.checkpoints"), (m.Water, "$.water"),
        };
        foreach (var (items, at) in lists)
            for (int i = 0; i < items.Length; i++) Check(items[i] is not null, $"{at}[{i}]", "must not be null");
        if (m.List == TutorialList) Check(m.BuildIndex == TutorialIndex, "$.buildIndex", $"must be {TutorialIndex} for the tutorial, not {m.BuildIndex}");
        else Check(m.BuildIndex is >= 1 and <= 25, "$.buildIndex", $"must be 1 to 25, not {m.BuildIndex}");
        Check((uint)m.Mode < GameModes.All.Count, "$.mode", $"must be 0 to {GameModes.All.Count - 1}, not {m.Mode}");
        var list = MapLists.Named(m.List);
        Check(list is not null || m.List == TutorialList, "$.list", $"must be one of {string.Join(", ", MapLists.All.Select(l => l.Name))} or {TutorialList}, not \"{m.List}\"");
        Check(m.Ground.Size is > 10 and <= 5000, "$.ground.size", "must be between 10 and 5000");
        Check(surfaces.Contains(m.Ground.Surface), "$.ground.surface", $"must be one of {string.Join(", ", surfaces)}");
        Check(m.TrafficDensity is >= 0 and <= 20, "$.trafficDensity", "must be 0 to 20 cars per 100 m of lane");
        OnGround(m.Spawn.Position, "$.spawn.position");
        for (int i = 0; i < m.Roads.Length; i++)
        {
            var r = m.Roads[i];
            string at = $"$.roads[{i}]";
            Check(r.Points.Length >= 2, at + ".points", "needs at least two points");
            for (int p = 0; p < r.Points.Length; p++) Vector(r.Points[p], 3, $"{at}.points[{p}]");
            // A stretch between two points needs a direction: the lanes, the deck and the traffic all follow it.
            for (int p = 1; p < r.Points.Length; p++)
                Check(Distance(r.Points[p - 1], r.Points[p]) >= MinStretch, $"{at}.points[{p}]", $"must be at least {MinStretch} m from the point before it");
            Check(r.LanesForward >= 0 && r.LanesBackward >= 0 && r.LanesForward + r.LanesBackward > 0, at, "needs at least one lane");
            Check(r.SpeedKmh is > 0 and <= 200, at + ".speedKmh", "must be above 0 and at most 200");
        }
        for (int i = 0; i < m.Grids.Length; i++)
        {
            var g = m.Grids[i];
            string at = $"$.grids[{i}]";
            Vector(g.Origin, 2, at + ".origin");
            Check(g.Cells.Length == 2 && g.Cells.All(c => c is >= 1 and <= 20), at + ".cells", "must be [columns, rows], each 1 to 20");
            Check(g.Cell is >= 30 and <= 400, at + ".cell", "must be 30 to 400");
            Check(g.Lanes is >= 1 and <= 3, at + ".lanes", "must be 1 to 3");
            Check(styles.Contains(g.Style), at + ".style", $"must be one of {string.Join(", ", styles)}");
        }
        for (int i = 0; i < m.Buildings.Length; i++)
        {
            Vector(m.Buildings[i].Position, 2, $"$.buildings[{i}].position");
            Vector(m.Buildings[i].Size, 3, $"$.buildings[{i}].size");
            Check(m.Buildings[i].Size.All(s => s > 0), $"$.buildings[{i}].size", "must be positive");
            Check(styles.Contains(m.Buildings[i].Style), $"$.buildings[{i}].style", $"must be one of {string.Join(", ", styles)}");
        }
        for (int i = 0; i < m.Props.Length; i++)
        {
            Check(props.Kinds.Contains(m.Props[i].Kind), $"$.props[{i}].kind", $"must be a kind of {PropCatalog.DataFile}.json ({string.Join(", ", props.Kinds)}), not \"{m.Props[i].Kind}\"");
            Vector(m.Props[i].Position, 3, $"$.props[{i}].position");
        }
        if (m.Roadside is { } side)
        {
            Check(side.Spacing is >= 8 and <= 500, "$.roadside.spacing", "must be 8 to 500 metres");
            Check(side.Kinds.Length > 0, "$.roadside.kinds", "needs at least one kind");
            for (int i = 0; i < side.Kinds.Length; i++)
                Check(props.Breakable.Contains(side.Kinds[i]), $"$.roadside.kinds[{i}]", $"must be a breakable kind of {PropCatalog.DataFile}.json ({string.Join(", ", props.Breakable)}), not \"{side.Kinds[i]}\"");
        }
        for (int i = 0; i < m.StopTriggers.Length; i++)
        {
            Vector(m.StopTriggers[i].Position, 3, $"$.stopTriggers[{i}].position");
            Vector(m.StopTriggers[i].Size, 3, $"$.stopTriggers[{i}].size");
        }
        for (int i = 0; i < m.Water.Length; i++)
        {
            var a = m.Water[i].Area;
            Vector(a, 4, $"$.water[{i}].area");
            Check(a[0] < a[2] && a[1] < a[3], $"$.water[{i}].area", "must be [x0, z0, x1, z1] with x0 < x1 and z0 < z1");
            Check(m.Water[i].Shore is "beach" or "quay", $"$.water[{i}].shore", "must be beach or quay");
        }
        for (int i = 0; i < m.Pickups.Length; i++)
        {
            Check(PickupSign.Kinds.Contains(m.Pickups[i].Kind), $"$.pickups[{i}].kind", $"must be one of {string.Join(", ", PickupSign.Kinds)}");
            Vector(m.Pickups[i].Position, 3, $"$.pickups[{i}].position");
            Check(m.Pickups[i].Amount is > 0 and <= 10_000_000, $"$.pickups[{i}].amount", "must be 1 to 10000000 damage points");
        }
        string crashModes = GameModes.NumbersWith(static mode => mode.PickupsAndMedals);
        Check(m.Pickups.Length == 0 || GameModes.Of(m.Mode).PickupsAndMedals, "$.pickups", $"only Crash Time maps (mode {crashModes}) have pick-ups");
        for (int i = 0; i < m.AiSpawns.Length; i++) OnGround(m.AiSpawns[i].Position, $"$.aiSpawns[{i}].position");
        Poses(m.ParkingSlots, "$.parkingSlots");
        Poses(m.Checkpoints, "$.checkpoints");
        if (GameModes.Of(m.Mode).Needs is { } need) Check(need.List(m).Length > 0, need.Field, $"{need.Problem} (mode {m.Mode})");
        if (m.Medals is { } medals)
        {
            Check(GameModes.Of(m.Mode).PickupsAndMedals, "$.medals", $"only Crash Time maps (mode {crashModes}) award medals");
            Check(medals.Bronze > 0 && medals.Silver > medals.Bronze && medals.Gold > medals.Silver, "$.medals", "needs 0 < bronze < silver < gold dollars");
        }
        Check(m.Roads.Length + m.Grids.Length > 0 || m.TrafficDensity == 0, "$.trafficDensity", "traffic needs roads or grids");
        Check(list is null || list.Modes.Contains(m.Mode), "$.mode", $"a map of the {m.List} list plays mode {string.Join(" or ", list?.Modes ?? [])}, not {m.Mode}");

        void Poses(PoseData[] poses, string at)
        {
            for (int i = 0; i < poses.Length; i++) Vector(poses[i].Position, 3, $"{at}[{i}].position");
        }

        static float Distance(float[] a, float[] b) => MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));

        void Vector(float[]? v, int n, string at) =>
            Check(v is not null && v.Length == n && v.All(float.IsFinite), at, $"must be {n} finite numbers");

        // A car started off the ground falls for ever.
        void OnGround(float[] v, string at)
        {
            Vector(v, 3, at);
            float half = m.Ground.Size / 2;
            Check(MathF.Abs(v[0]) <= half && MathF.Abs(v[2]) <= half, at, $"must lie on the ground, within {half} m of the centre across and along");
        }
    }
}
