using System.Numerics;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// Turns a map's data into its scene: ground, roads (bridges on pillars), buildings tagged "Bat", props,
/// an arena's walls, the spawn point tagged "SpawnPoint", the derby spawn points tagged "SpawnIA", and the
/// traffic. Yields its progress as it goes.
/// </summary>
public static class MapBuilder
{
    /// <summary>No traffic car is placed this close to the spawn point, so the player starts in the clear.</summary>
    public const float SpawnClearance = 45f;

    private static readonly Dictionary<string, Color> grounds = new()
    {
        ["grass"] = new(0.33f, 0.5f, 0.26f),
        ["asphalt"] = new(0.28f, 0.29f, 0.3f),
        ["sand"] = new(0.76f, 0.68f, 0.5f),
        ["dirt"] = new(0.45f, 0.36f, 0.26f),
    };

    private static readonly Material plain = new("Plain", Color.White) { Gloss = 0.1f };
    private static readonly Material asphalt = new("Asphalt", Color.White, SurfaceTextures.Asphalt) { Gloss = 0.05f };
    private static readonly Material paving = new("Paving", Color.White, SurfaceTextures.Paving) { Gloss = 0.05f };
    private static readonly Material soil = new("Ground", Color.White, SurfaceTextures.Ground);
    private static readonly Material concrete = new("Concrete", new Color(0.62f, 0.62f, 0.6f)) { Gloss = 0.05f };

    /// <summary>
    /// Builds the map; traffic drives cars made from <paramref name="trafficTemplates"/> and the parking bays along
    /// the kerbs hold cars made from <paramref name="parkedTemplates"/> (the bays stay empty without them).
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, MapData map, IReadOnlyList<GameObject> trafficTemplates, IReadOnlyList<GameObject> parkedTemplates)
    {
        var random = new GameRandom(map.Seed);
        var roads = MapLayout.Roads(map);
        Ground(scene, map, roads);
        yield return 0.05f;
        var buildings = MapLayout.Buildings(map);
        Scenery.Build(scene, map, roads, buildings);
        yield return 0.1f;

        var bays = MapLayout.ParkingBays(map, roads);
        if (roads.Count > 0)
        {
            var surface = scene.CreateObject("Roads");
            MeshRenderer.Attach(surface, RoadMesher.Build(roads, bays), asphalt, paving);
            yield return 0.2f;
            foreach (var road in roads) Decks(scene, road);
        }
        yield return 0.25f;

        int n = 0;
        var signs = new GameRandom(map.Seed + 7);
        GroundShade.Build(scene, buildings, roads);
        yield return 0.3f;
        foreach (var b in buildings)
        {
            var building = Building(scene, b, random, n++);
            if (b.Size[2] >= BillboardHeight && signs.IntExclusive(0, 6) == 0) Billboard(scene, building, b);
            if (n % BuildingsPerStep == 0) yield return 0.3f + 0.4f * n / buildings.Count;
        }
        yield return 0.7f;

        foreach (var p in MapLayout.Props(map)) Prop(scene, p);
        if (parkedTemplates.Count > 0)
            foreach (int _ in KerbsideParking.Fill(scene, bays, parkedTemplates, new GameRandom(map.Seed + 223))) yield return 0.75f;
        if (map.Arena is { } arena) Arena(scene, arena);
        if (map.Checkpoints.Length > 0) Checkpoints(scene, map.Checkpoints);
        foreach (var t in map.StopTriggers) StopTrigger(scene, t);
        foreach (var p in map.Pickups) CrashTime.PickupSign.Place(scene, p);
        Marker(scene, "SpawnPoint", "SpawnPoint", map.Spawn);
        foreach (var s in map.AiSpawns) Marker(scene, "SpawnIA", "SpawnIA", s);
        yield return 0.8f;

        if (map.TrafficDensity > 0 && roads.Count > 0 && trafficTemplates.Count > 0)
        {
            var traffic = scene.CreateObject("Traffic").AddComponent<TrafficManager>();
            traffic.Build(roads);
            yield return 0.9f;
            traffic.Spawn(trafficTemplates, map.TrafficDensity, Vec(map.Spawn.Position), SpawnClearance);
        }
        yield return 1f;
    }

    /// <summary>The colour of a ground surface (grass, asphalt, sand or dirt).</summary>
    public static Color GroundColor(string surface) => grounds[surface];

    /// <summary>The rotation for a map yaw: degrees clockwise seen from above, 0 facing -Z.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);

    public static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);

    private static void Ground(Scene scene, MapData map, IReadOnlyList<Road> roads)
    {
        var ground = scene.CreateObject("Ground");
        float size = map.Ground.Size;
        MeshRenderer.Attach(ground, GroundPatches.Build(map, grounds[map.Ground.Surface]), soil);
        var collider = scene.CreateObject("GroundCollider", ground.Transform);
        collider.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        collider.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size), Surfaces = GroundSurfaces.Grid(size, map.Ground.Surface, roads) });
    }

    /// <summary>Raised stretches of road get a solid deck to drive on and pillars down to the ground.</summary>
    private static void Decks(Scene scene, Road road)
    {
        for (int i = 0; i + 1 < road.Points.Length; i++)
        {
            var a = road.Points[i];
            var c = road.Points[i + 1];
            if (MathF.Max(a.Y, c.Y) < 0.3f) continue;
            var along = c - a;
            float length = along.Length();
            var deck = scene.CreateObject("Deck");
            deck.Transform.SetPositionAndRotation((a + c) / 2 - new Vector3(0, 0.35f, 0), QuaternionMath.LookRotation(along, Vector3.UnitY));
            var size = new Vector3(road.Width + 1.6f, 0.7f, length + 0.4f);
            var mesh = new MeshBuilder("Deck") { VertexColor = Color.White }
                .AddBox(Vector3.Zero, size)
                .AddBox(new Vector3(-size.X / 2 + 0.2f, 0.85f, 0), new Vector3(0.35f, 1f, length + 0.4f))
                .AddBox(new Vector3(size.X / 2 - 0.2f, 0.85f, 0), new Vector3(0.35f, 1f, length + 0.4f))
                .Build();
            MeshRenderer.Attach(deck, mesh, concrete);
            deck.AddComponent(new BoxCollider { Size = size });
            deck.AddComponent(new BoxCollider { Center = new Vector3(-size.X / 2 + 0.2f, 0.85f, 0), Size = new Vector3(0.35f, 1f, length + 0.4f) });
            deck.AddComponent(new BoxCollider { Center = new Vector3(size.X / 2 - 0.2f, 0.85f, 0), Size = new Vector3(0.35f, 1f, length + 0.4f) });
            for (float s = 0f; s <= length; s += 22f)
            {
                var at = Vector3.Lerp(a, c, s / MathF.Max(length, 1e-3f));
                if (at.Y < 2.5f) continue;
                var pillar = scene.CreateObject("Pillar");
                pillar.Transform.Position = new Vector3(at.X, at.Y / 2 - 0.35f, at.Z);
                var pm = new MeshBuilder("Pillar") { VertexColor = Color.White }.AddBox(Vector3.Zero, new Vector3(1.6f, at.Y - 0.7f, 1.6f), 0.1f).Build();
                MeshRenderer.Attach(pillar, pm, concrete);
                pillar.AddComponent(new BoxCollider { Size = new Vector3(1.6f, at.Y - 0.7f, 1.6f) });
            }
        }
    }

    private static GameObject Building(Scene scene, BuildingData data, GameRandom random, int index)
    {
        var size = new Vector3(data.Size[0], data.Size[2], data.Size[1]);
        var go = scene.CreateObject("Building" + index);
        go.Tag = "Bat";
        go.Transform.SetPositionAndRotation(new Vector3(data.Position[0], 0, data.Position[1]), Yaw(data.Yaw));
        var (near, far) = BuildingMesher.Build("Building" + index, size, data.Style, random);
        MeshRenderer.Attach(go, near, plain);
        var filter = go.GetComponent<MeshFilter>()!;
        filter.FarMesh = far;
        filter.FarDistance = BuildingMesher.FarDistance;
        go.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y / 2, 0), Size = size });
        // The replay camera steps round the short way: across the building's narrow side, away from the map's middle.
        bool alongZ = size.X > size.Z;
        go.AddComponent(new BuilderAvoid { z = alongZ, Plus = alongZ ? data.Position[1] >= 0 : data.Position[0] >= 0 });
        return go;
    }

    /// <summary>The race's gates in driving order; only the next one shows.</summary>
    private static void Checkpoints(Scene scene, PoseData[] gates)
    {
        var manager = scene.CreateObject("Checkpoints").AddComponent<WaypointManager>();
        var b = new MeshBuilder("Checkpoint");
        b.VertexColor = new Color(1f, 0.6f, 0.1f);
        b.AddBox(new Vector3(-7f, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f));
        b.AddBox(new Vector3(7f, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f));
        b.VertexColor = new Color(1f, 0.85f, 0.2f);
        b.AddBox(new Vector3(0, 5f, 0), new Vector3(14.5f, 1f, 0.3f));
        var mesh = b.Build();
        Vector3[] hull = [new(-7, 0, -1), new(7, 0, -1), new(-7, 5, -1), new(7, 5, -1), new(-7, 0, 1), new(7, 0, 1), new(-7, 5, 1), new(7, 5, 1)];
        for (int i = 0; i < gates.Length; i++)
        {
            var gate = scene.CreateObject("Checkpoint" + i);
            gate.Transform.SetPositionAndRotation(Vec(gates[i].Position), Yaw(gates[i].Yaw));
            MeshRenderer.Attach(gate, mesh, plain);
            var collider = gate.AddComponent(new MeshCollider { Convex = true });
            collider.SetMesh(hull, []);
            gate.AddComponent<Waypoint>();
            manager.WaypointList.Add(gate);
        }
    }

    /// <summary>
    /// A prop of the resource folder's catalogue. A solid one is one static box. A breakable one is a holder
    /// with a body, frozen until hit, whose children are the pieces; it sits on the layer rays pass, so cameras
    /// and traffic look past it.
    /// </summary>
    public static GameObject Prop(Scene scene, PropData data)
    {
        var catalog = PropCatalog.Of(scene.Engine.Assets);
        var kind = catalog[data.Kind];
        var pieces = catalog.Pieces(data.Kind);
        var go = scene.CreateObject(data.Kind);
        go.Transform.SetPositionAndRotation(Vec(data.Position), Yaw(data.Yaw));
        if (!kind.Breakable)
        {
            MeshRenderer.Attach(go, pieces[0].Mesh, plain).ContactShadow = true;
            go.AddComponent(new BoxCollider { Center = new Vector3(0, pieces[0].Box.Y / 2, 0), Size = pieces[0].Box });
            return go;
        }
        go.Layer = PhysicsWorld.IgnoreRaycastLayer;
        go.AddComponent<Rigidbody>();
        foreach (var p in pieces)
        {
            var piece = scene.CreateObject(p.Name, go.Transform);
            piece.Layer = PhysicsWorld.IgnoreRaycastLayer;
            piece.Transform.LocalPosition = p.Center;
            // The pieces standing on the ground darken it round their foot, and take that shade along when knocked away.
            MeshRenderer.Attach(piece, p.Mesh, plain).ContactShadow = p.Center.Y - p.Box.Y / 2 < GroundedPiece;
            piece.GetComponent<MeshFilter>()!.MaxDistance = PropDrawDistance;
            piece.AddComponent(new BoxCollider { Size = p.Box });
        }
        go.AddComponent(new DestructibleObjects { MinPoints = kind.Points![0], MaxPoints = kind.Points[1] });
        return go;
    }

    /// <summary>A prop piece whose box starts this close to the ground stands on it.</summary>
    private const float GroundedPiece = 0.1f;

    /// <summary>Depth of an arena wall's solid part, metres, and how far it reaches under the ground.</summary>
    private const float WallDepth = 8f, WallFooting = 3f;

    /// <summary>Metres (at quality 1) past which props and their pieces are not drawn.</summary>
    public const float PropDrawDistance = 140f;

    /// <summary>Buildings made in one loader step: a frame's worth behind the loading panel.</summary>
    private const int BuildingsPerStep = 10;

    /// <summary>Buildings at least this tall may carry a turning billboard on the roof.</summary>
    public const float BillboardHeight = 18f;

    /// <summary>A two-faced sign on a mast on the roof, turning slowly; a direct child of the building, so it hides with it.</summary>
    private static void Billboard(Scene scene, GameObject building, BuildingData data)
    {
        var sign = scene.CreateObject("Billboard", building.Transform);
        sign.Transform.LocalPosition = new Vector3(0, data.Size[2], 0);
        MeshRenderer.Attach(sign, billboard.Value, plain);
        sign.AddComponent(new RotatingScript { yRotation = 1f, SpeedRotation = 0.6f });
    }

    private static readonly Lazy<Mesh> billboard = new(() =>
    {
        var b = new MeshBuilder("Billboard") { VertexColor = new Color(0.3f, 0.32f, 0.35f) };
        b.AddBox(new Vector3(0, 2f, 0), new Vector3(0.4f, 4f, 0.4f));
        b.VertexColor = new Color(0.95f, 0.75f, 0.1f);
        b.AddBox(new Vector3(0, 5.2f, 0), new Vector3(7f, 2.6f, 0.3f), 0.05f);
        b.VertexColor = new Color(0.85f, 0.12f, 0.1f);
        b.AddBox(new Vector3(0, 5.2f, 0), new Vector3(5.6f, 0.8f, 0.36f));
        return b.Build();
    });

    private static void Arena(Scene scene, ArenaData arena)
    {
        float h = arena.HalfSize, wall = arena.WallHeight;
        for (int side = 0; side < 4; side++)
        {
            var go = scene.CreateObject("ArenaWall");
            bool alongX = side % 2 == 0;
            float sign = side < 2 ? -1 : 1;
            go.Transform.Position = alongX ? new Vector3(0, wall / 2, sign * (h + 0.5f)) : new Vector3(sign * (h + 0.5f), wall / 2, 0);
            var size = alongX ? new Vector3(2 * h + 2, wall, 1f) : new Vector3(1f, wall, 2 * h + 2);
            var b = new MeshBuilder("ArenaWall");
            for (float x = -h; x < h; x += 4f)
            {
                b.VertexColor = ((int)((x + h) / 4) % 2 == 0) ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.95f, 0.95f, 0.95f);
                var centre = alongX ? new Vector3(x + 2, 0, 0) : new Vector3(0, 0, x + 2);
                b.AddBox(centre, alongX ? new Vector3(4f, wall, 1f) : new Vector3(1f, wall, 4f), 0.08f);
            }
            MeshRenderer.Attach(go, b.Build(), plain);
            // The solid wall reaches well outward and under the ground: a car at top speed goes about 2 m
            // into it in one physics step and is still pushed back into the arena, never out through it.
            var outward = alongX ? new Vector3(0, 0, sign) : new Vector3(sign, 0, 0);
            var depth = alongX ? new Vector3(0, 0, WallDepth - 1f) : new Vector3(WallDepth - 1f, 0, 0);
            go.AddComponent(new BoxCollider
            {
                Center = outward * ((WallDepth - 1f) / 2f) - new Vector3(0, WallFooting / 2f, 0),
                Size = size + depth + new Vector3(0, WallFooting, 0),
            });
        }
    }

    /// <summary>An invisible volume that stops the player's car in Crash Time.</summary>
    private static void StopTrigger(Scene scene, BoxData box)
    {
        var go = scene.CreateObject("StopTrigger");
        go.Transform.SetPositionAndRotation(Vec(box.Position), Yaw(box.Yaw));
        go.AddComponent(new BoxCollider { Size = Vec(box.Size), IsTrigger = true });
        go.AddComponent<CrashTime.CrashCarPrefab>();
    }

    private static void Marker(Scene scene, string name, string tag, PoseData pose)
    {
        var go = scene.CreateObject(name);
        go.Tag = tag;
        go.Transform.SetPositionAndRotation(Vec(pose.Position), Yaw(pose.Yaw));
    }
}
