/*
 * Turns map JSON into MapData and refuses a map whose values break the limits the scene relies on.
 * ParseAll hands each file to Parse, which deserialises it and passes the result to Validate; the
 * first failed check throws, so one bad file ends the whole batch. Validate works through local
 * functions that capture the file name and the map, and its failures all leave through Check.
 * Order matters there: an array's shape is checked before its elements are indexed, and the mode
 * number before GameModes looks it up. Nothing is kept between calls.
 */
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.Content.Scenery;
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
    /// <summary>
    /// MapLayout.FillBlock names three of these and treats any other text as the city case, so
    /// without this list a misspelt style would quietly build city blocks. The comparison is
    /// case-sensitive.
    /// </summary>
    private static readonly string[] styles = ["city", "downtown", "suburb", "industrial"];

    /// <summary>Reads every map file; two maps may not share a build index, since each is the scene of its index.</summary>
    public static List<MapData> ParseAll(IEnumerable<(string FileName, string Json)> files, PropCatalog props, SceneryCatalog scenery)
    {
        var maps = new List<MapData>();
        // Maps each build index to the file that claimed it first, so a clash can name both files:
        // the later one in the exception, the earlier one in its message.
        var owners = new Dictionary<int, string>();
        foreach (var (fileName, json) in files)
        {
            var map = Parse(fileName, json, props, scenery);
            if (!owners.TryAdd(map.BuildIndex, fileName))
                throw new MapFileException(fileName, "$.buildIndex", $"{map.BuildIndex} is already the build index of \"{owners[map.BuildIndex]}\"");
            maps.Add(map);
        }
        return maps;
    }

    /// <summary>Heights in metres a placed thing may have below and above the ground (bridges reach 12 m), and how far out water may reach.</summary>
    public const float MaxDepth = 20, MaxHeight = 200, MaxWater = 20000;

    /// <summary>Shortest stretch of road between two of its points, in metres.</summary>
    public const float MinStretch = 1f;

    /// <summary>Reads one map file; its props must be kinds of <paramref name="props"/>, its scenery of <paramref name="scenery"/>.</summary>
    public static MapData Parse(string fileName, string json, PropCatalog props, SceneryCatalog scenery)
    {
        // The callback lets the shared JSON reader report its own problems as a MapFileException
        // that carries this file's name.
        var map = DataFileJson.Read<MapData>(json, (at, problem) => new MapFileException(fileName, at, problem));
        Validate(fileName, map, props, scenery);
        return map;
    }

    /// <summary>Metres from the centre within which scenery stands, most scattered at once, and the size factors allowed.</summary>
    public const float MaxSceneryReach = 5000, MaxSceneryCount = 5000, MinSceneryScale = 0.1f, MaxSceneryScale = 10f;

    private static void Validate(string file, MapData m, PropCatalog props, SceneryCatalog scenery)
    {
        // Callers build the problem text before the call, even when the check passes, so the
        // expressions inside a message must not throw on valid data.
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new MapFileException(file, field, problem);
        }

        Check(!string.IsNullOrWhiteSpace(m.Name), "$.name", "must not be empty");
        // The tutorial's index lies just outside the 1 to 25 open to listed maps, so the two can
        // never collide.
        if (m.List == TutorialList) Check(m.BuildIndex == TutorialIndex, "$.buildIndex", $"must be {TutorialIndex} for the tutorial, not {m.BuildIndex}");
        else Check(m.BuildIndex is >= 1 and <= 25, "$.buildIndex", $"must be 1 to 25, not {m.BuildIndex}");
        // The cast turns a negative mode into a huge number, so one comparison covers both ends:
        // -1 becomes 4294967295 and fails. The GameModes.Of calls further down rely on this having
        // passed.
        Check((uint)m.Mode < GameModes.All.Count, "$.mode", $"must be 0 to {GameModes.All.Count - 1}, not {m.Mode}");
        // Null for the tutorial as well as for an unknown name; the next check tells the two
        // apart, and after it a null list means the tutorial.
        var list = MapLists.Named(m.List);
        Check(list is not null || m.List == TutorialList, "$.list", $"must be one of {string.Join(", ", MapLists.All.Select(l => l.Name))} or {TutorialList}, not {DataFileJson.Quote(m.List)}");
        // Checked before any position, because half of this size is the bound OnMap and the grid
        // checks measure against. Exactly 10 is refused, exactly 5000 allowed.
        Check(m.Ground.Size is > 10 and <= 5000, "$.ground.size", "must be between 10 and 5000");
        Check(surfaces.Contains(m.Ground.Surface), "$.ground.surface", $"must be one of {string.Join(", ", surfaces)}");
        Check(m.TrafficDensity is >= 0 and <= 20, "$.trafficDensity", "must be 0 to 20 cars per 100 m of lane");
        OnMap(m.Spawn.Position, "$.spawn.position");
        Turn(m.Spawn.Yaw, "$.spawn.yaw");
        for (int i = 0; i < m.Roads.Length; i++)
        {
            var r = m.Roads[i];
            string at = $"$.roads[{i}]";
            Check(r.Points.Length >= 2, at + ".points", "needs at least two points");
            // Has to run before the stretch check below, since Distance indexes three coordinates
            // without looking at the length.
            for (int p = 0; p < r.Points.Length; p++) OnMap(r.Points[p], $"{at}.points[{p}]");
            // A stretch between two points needs a direction: the lanes, the deck and the traffic all follow it.
            for (int p = 1; p < r.Points.Length; p++)
                Check(Distance(r.Points[p - 1], r.Points[p]) >= MinStretch, $"{at}.points[{p}]", $"must be at least {MinStretch} m from the point before it");
            // The sum alone would not do: 2 and -1 add up to 1 but are refused for the negative
            // count. A one-way road with 1 and 0 passes.
            Check(r.LanesForward >= 0 && r.LanesBackward >= 0 && r.LanesForward + r.LanesBackward > 0, at, "needs at least one lane");
            Check(r.SpeedKmh is > 0 and <= 200, at + ".speedKmh", "must be above 0 and at most 200");
            Check(r.LaneWidth is >= 2.5f and <= 6f, at + ".laneWidth", "must be 2.5 to 6 metres");
        }
        for (int i = 0; i < m.Grids.Length; i++)
        {
            var g = m.Grids[i];
            string at = $"$.grids[{i}]";
            Vector(g.Origin, 2, at + ".origin");
            Check(g.Cells.Length == 2 && g.Cells.All(c => c is >= 1 and <= 20), at + ".cells", "must be [columns, rows], each 1 to 20");
            // MapLayout.Buildings takes a margin of lanes * 3.5 + 3 m off both sides of a cell. At
            // the limit of 3 lanes that is 13.5 m a side, so the smallest cell of 30 m still
            // leaves a block 3 m wide.
            Check(g.Cell is >= 30 and <= 400, at + ".cell", "must be 30 to 400");
            float half = m.Ground.Size / 2;
            Check(g.Origin.All(o => MathF.Abs(o) <= half), at + ".origin", $"must lie on the ground, within {half} m of the centre");
            // Cells run only in the positive direction from the origin, so testing the opposite
            // corner covers every junction between. On a 400 m ground, an origin of -200 with 4
            // cells of 100 m ends at 200 and passes; 5 cells end at 300 and fail.
            Check(MathF.Abs(g.Origin[0] + g.Cells[0] * g.Cell) <= half && MathF.Abs(g.Origin[1] + g.Cells[1] * g.Cell) <= half, at + ".cells", $"reach off the ground, more than {half} m from the centre");
            Check(g.Lanes is >= 1 and <= 3, at + ".lanes", "must be 1 to 3");
            Check(styles.Contains(g.Style), at + ".style", $"must be one of {string.Join(", ", styles)}");
        }
        for (int i = 0; i < m.Buildings.Length; i++)
        {
            Vector(m.Buildings[i].Position, 2, $"$.buildings[{i}].position");
            // A building's position is [x, z] only, so a height of 0 is put in to reuse the
            // three-number check. The length check above makes the indexing possible.
            OnMap([m.Buildings[i].Position[0], 0, m.Buildings[i].Position[1]], $"$.buildings[{i}].position");
            Size(m.Buildings[i].Size, $"$.buildings[{i}].size");
            Turn(m.Buildings[i].Yaw, $"$.buildings[{i}].yaw");
            Check(styles.Contains(m.Buildings[i].Style), $"$.buildings[{i}].style", $"must be one of {string.Join(", ", styles)}");
        }
        for (int i = 0; i < m.Props.Length; i++)
        {
            Check(props.Kinds.Contains(m.Props[i].Kind), $"$.props[{i}].kind", $"must be a kind of {PropCatalog.DataFile}.json ({string.Join(", ", props.Kinds)}), not {DataFileJson.Quote(m.Props[i].Kind)}");
            OnMap(m.Props[i].Position, $"$.props[{i}].position");
            Turn(m.Props[i].Yaw, $"$.props[{i}].yaw");
        }
        if (m.Roadside is { } side)
        {
            // MapLayout.Props steps along each road by this distance, and its loop comes to an end
            // only if the step is positive.
            Check(side.Spacing is >= 8 and <= 500, "$.roadside.spacing", "must be 8 to 500 metres");
            // MapLayout.Props draws a random index into this array, so an empty one would leave it
            // nothing to pick.
            Check(side.Kinds.Length > 0, "$.roadside.kinds", "needs at least one kind");
            for (int i = 0; i < side.Kinds.Length; i++)
                Check(props.Breakable.Contains(side.Kinds[i]), $"$.roadside.kinds[{i}]", $"must be a breakable kind of {PropCatalog.DataFile}.json ({string.Join(", ", props.Breakable)}), not {DataFileJson.Quote(side.Kinds[i])}");
        }
        for (int i = 0; i < m.StopTriggers.Length; i++)
        {
            OnMap(m.StopTriggers[i].Position, $"$.stopTriggers[{i}].position");
            Size(m.StopTriggers[i].Size, $"$.stopTriggers[{i}].size");
            Turn(m.StopTriggers[i].Yaw, $"$.stopTriggers[{i}].yaw");
        }
        for (int i = 0; i < m.Water.Length; i++)
        {
            var a = m.Water[i].Area;
            Vector(a, 4, $"$.water[{i}].area");
            Check(a[0] < a[2] && a[1] < a[3], $"$.water[{i}].area", "must be [x0, z0, x1, z1] with x0 < x1 and z0 < z1");
            // Water is held to MaxWater and not to the ground's half, so a sea may stretch far
            // past the map's edge.
            Check(a.All(v => MathF.Abs(v) <= MaxWater), $"$.water[{i}].area", $"must lie within {MaxWater} m of the centre");
            Check(m.Water[i].Shore is "beach" or "quay", $"$.water[{i}].shore", "must be beach or quay");
        }
        for (int i = 0; i < m.Scenery.Length; i++) Scenery(m.Scenery[i], $"$.scenery[{i}]");
        for (int i = 0; i < m.Pickups.Length; i++)
        {
            Check(PickupSign.Kinds.Contains(m.Pickups[i].Kind), $"$.pickups[{i}].kind", $"must be one of {string.Join(", ", PickupSign.Kinds)}");
            OnMap(m.Pickups[i].Position, $"$.pickups[{i}].position");
            Check(m.Pickups[i].Amount is > 0 and <= 10_000_000, $"$.pickups[{i}].amount", "must be 1 to 10000000 damage points");
        }
        // Worked out once for the messages of both the pick-up and the medal check.
        string crashModes = GameModes.NumbersWith(static mode => mode.PickupsAndMedals);
        Check(m.Pickups.Length == 0 || GameModes.Of(m.Mode).PickupsAndMedals, "$.pickups", $"only Crash Time maps (mode {crashModes}) have pick-ups");
        Poses(m.AiSpawns, "$.aiSpawns");
        Poses(m.ParkingSlots, "$.parkingSlots");
        Poses(m.Checkpoints, "$.checkpoints");
        // Some modes cannot be played without a certain list; the mode's entry picks that list
        // from the map and supplies the field and wording for the error. Poses accepts an empty
        // array, so this is where a missing list is caught.
        if (GameModes.Of(m.Mode).Needs is { } need) Check(need.List(m).Length > 0, need.Field, $"{need.Problem} (mode {m.Mode})");
        if (m.Arena is { } arena)
        {
            // Both limits apply together, so a ground smaller than 20 m cannot hold an arena at
            // all: a 15 m ground allows at most 7.5 m, below the minimum of 10.
            Check(arena.HalfSize >= 10 && arena.HalfSize <= m.Ground.Size / 2, "$.arena.halfSize", $"must be 10 to {m.Ground.Size / 2} m, the ground's half");
            Check(arena.WallHeight is >= 0.5f and <= 20f, "$.arena.wallHeight", "must be 0.5 to 20 metres");
        }
        if (m.Medals is { } medals)
        {
            Check(GameModes.Of(m.Mode).PickupsAndMedals, "$.medals", $"only Crash Time maps (mode {crashModes}) award medals");
            Check(medals.Bronze > 0 && medals.Silver > medals.Bronze && medals.Gold > medals.Silver, "$.medals", "needs 0 < bronze < silver < gold dollars");
        }
        Check(m.Roads.Length + m.Grids.Length > 0 || m.TrafficDensity == 0, "$.trafficDensity", "traffic needs roads or grids");
        // The tutorial has no list and may play any valid mode. The null handling in the message
        // is needed because the text is built for the tutorial too.
        Check(list is null || list.Modes.Contains(m.Mode), "$.mode", $"a map of the {m.List} list plays mode {string.Join(" or ", list?.Modes ?? [])}, not {m.Mode}");

        void Scenery(SceneryData s, string at)
        {
            Check(scenery.Kinds.Contains(s.Kind), at + ".kind", $"must be a kind of {SceneryCatalog.DataFile}.json ({string.Join(", ", scenery.Kinds)}), not {DataFileJson.Quote(s.Kind)}");
            // Counts the ways of placing that are given, with from and to as one. If only from is
            // present the count is still 1, and Place then rejects the null to under its own field
            // name.
            int ways = (s.At is null ? 0 : 1) + (s.From is null && s.To is null ? 0 : 1) + (s.Area is null ? 0 : 1) + (s.Beyond is null ? 0 : 1);
            Check(ways == 1, at, "needs one of at, from and to, area or beyond");
            // Place allows up to MaxSceneryReach from the centre, so unlike props, scenery may
            // stand beyond the ground.
            if (s.At is not null) Place(s.At, at + ".at");
            if (s.From is not null || s.To is not null)
            {
                Place(s.From, at + ".from");
                Place(s.To, at + ".to");
                Check(s.Spacing is >= 0.5f and <= 1000f, at + ".spacing", "must be 0.5 to 1000 metres");
            }
            if (s.Area is { } area)
            {
                Vector(area, 4, at + ".area");
                float half = m.Ground.Size / 2;
                Check(area[0] < area[2] && area[1] < area[3] && area.All(v => MathF.Abs(v) <= half), at + ".area", $"must be [x0, z0, x1, z1] with x0 < x1 and z0 < z1, on the ground within {half} m of the centre");
                Check(s.Clear is >= 0 and <= 500, at + ".clear", "must be 0 to 500 metres");
            }
            if (s.Beyond is { } beyond)
            {
                Vector(beyond, 2, at + ".beyond");
                // The Maps prefix is needed because the local function Scenery hides the type's
                // simple name here.
                Check(beyond[0] >= 0 && beyond[0] < beyond[1] && beyond[1] <= Maps.Scenery.HillReach, at + ".beyond", $"must be [near, far] with 0 <= near < far <= {Maps.Scenery.HillReach} metres past the ground's edge");
            }
            // Count matters only for the two ways that scatter. The cast is there because
            // MaxSceneryCount is declared as a float along with the other scenery limits.
            if (s.Area is not null || s.Beyond is not null) Check(s.Count is >= 1 and <= (int)MaxSceneryCount, at + ".count", $"must be 1 to {MaxSceneryCount}");
            Turn(s.Yaw, at + ".yaw");
            // The list pattern matches only an array of exactly two entries, so null or any other
            // length fails here without being indexed. Equal values are allowed and fix the size.
            Check(s.Scale is [var least, var most] && least >= MinSceneryScale && least <= most && most <= MaxSceneryScale, at + ".scale", $"must be [least, most] with {MinSceneryScale} <= least <= most <= {MaxSceneryScale}");
        }

        void Place(float[]? v, string at)
        {
            Vector(v, 3, at);
            Check(MathF.Abs(v![0]) <= MaxSceneryReach && MathF.Abs(v[2]) <= MaxSceneryReach, at, $"must lie within {MaxSceneryReach} m of the centre across and along");
            Check(v[1] is >= -MaxDepth and <= MaxHeight, at, $"must be {MaxDepth} m below to {MaxHeight} m above the land");
        }

        void Poses(PoseData[] poses, string at)
        {
            for (int i = 0; i < poses.Length; i++)
            {
                OnMap(poses[i].Position, $"{at}[{i}].position");
                Turn(poses[i].Yaw, $"{at}[{i}].yaw");
            }
        }

        static float Distance(float[] a, float[] b) => MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));

        // The gate before any indexing: null, a wrong length, NaN and infinity all fail with the
        // same message.
        void Vector(float[]? v, int n, string at) =>
            Check(v is not null && v.Length == n && v.All(float.IsFinite), at, $"must be {n} finite numbers");

        // Whatever stands off the ground falls for ever, and the physics loses its precision far out.
        void OnMap(float[] v, string at)
        {
            Vector(v, 3, at);
            float half = m.Ground.Size / 2;
            // Index 0 and 2 are the horizontal axes and 1 is the height. The edge itself counts as
            // on the ground: with a size of 400, an x of -200 passes.
            Check(MathF.Abs(v[0]) <= half && MathF.Abs(v[2]) <= half, at, $"must lie on the ground, within {half} m of the centre across and along");
            Check(v[1] is >= -MaxDepth and <= MaxHeight, at, $"must be {MaxDepth} m below to {MaxHeight} m above the ground");
        }

        void Size(float[] v, string at)
        {
            Vector(v, 3, at);
            // Zero is refused, and the ground's size caps all three measures, the height included.
            Check(v.All(x => x is > 0 && x <= m.Ground.Size), at, $"must be positive and at most the ground's {m.Ground.Size} m");
        }

        // NaN matches neither bound of the pattern, so it is refused along with angles out of
        // range.
        void Turn(float yaw, string at) => Check(yaw is >= -360 and <= 360, at, "must be -360 to 360 degrees");
    }
}
