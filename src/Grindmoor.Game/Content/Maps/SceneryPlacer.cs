using System.Numerics;
using Grindmoor.Game.Content.Scenery;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// Places a map's scenery: each one an object of its kind's shared meshes (drawn instanced, its far mesh and draw
/// distance stretched by the quality level), standing on the land, with no collider. Placed at random from the
/// map's seed, never from the game's random source, so seeded runs draw the same numbers as without it.
/// </summary>
public static class SceneryPlacer
{
    public readonly record struct Placed(string Kind, Vector3 Position, float Yaw, float Scale);

    public static void Build(Scene scene, MapData map, HillRing land, IReadOnlyList<Road> roads, IReadOnlyList<BuildingData> buildings)
    {
        if (map.Scenery.Length == 0) return;
        var catalog = SceneryCatalog.Of(scene.Engine.Assets);
        var parent = scene.CreateObject("Scenery").Transform;
        var look = new Material("Scenery", Color.White) { Gloss = 0.05f };
        foreach (var p in Place(map, land, roads, buildings))
        {
            var kind = catalog[p.Kind];
            var (near, far) = catalog.Meshes(p.Kind);
            var go = scene.CreateObject(p.Kind, parent);
            go.Transform.SetPositionAndRotation(p.Position, MapBuilder.Yaw(p.Yaw));
            go.Transform.LocalScale = new Vector3(p.Scale);
            MeshRenderer.Attach(go, near, look);
            var filter = go.GetComponent<MeshFilter>()!;
            filter.FarMesh = far;
            filter.FarDistance = kind.FarDistance;
            if (kind.DrawDistance is { } d) filter.MaxDistance = d;
        }
    }

    /// <summary>Where every piece of the map's scenery stands, in the map's order.</summary>
    public static List<Placed> Place(MapData map, HillRing land, IReadOnlyList<Road> roads, IReadOnlyList<BuildingData> buildings)
    {
        var list = new List<Placed>();
        var random = new GameRandom(map.Seed + 307);
        float half = map.Ground.Size / 2;
        Vector3 OnLand(float x, float y, float z) => new(x, land.HeightAt(x, z) + y, z);
        float Scale(SceneryData s) => random.Float(s.Scale[0], s.Scale[1]);
        foreach (var s in map.Scenery)
        {
            if (s.At is { } at) list.Add(new(s.Kind, OnLand(at[0], at[1], at[2]), s.Yaw, s.Scale[0]));
            else if (s.From is { } from && s.To is { } to)
            {
                var a = MapBuilder.Vec(from);
                var b = MapBuilder.Vec(to);
                float length = Vector3.Distance(a, b);
                float yaw = MathF.Atan2(b.Z - a.Z, b.X - a.X) * 180f / MathF.PI + s.Yaw;
                int n = Math.Max(1, (int)MathF.Floor(length / s.Spacing) + 1);
                for (int k = 0; k < n; k++)
                {
                    var p = n == 1 ? a : Vector3.Lerp(a, b, k * s.Spacing / length);
                    list.Add(new(s.Kind, OnLand(p.X, p.Y, p.Z), yaw, Scale(s)));
                }
            }
            else
            {
                // Tries a few times as many spots as asked for; those on a road or on water are skipped.
                for (int tries = 0, placed = 0; placed < s.Count && tries < s.Count * 4; tries++)
                {
                    Vector2 p;
                    if (s.Area is { } area) p = new(random.Float(area[0], area[2]), random.Float(area[1], area[3]));
                    else
                    {
                        float angle = random.Float(0f, MathF.Tau), beyond = random.Float(s.Beyond![0], s.Beyond[1]);
                        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                        p = dir * (half / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)) + beyond);
                    }
                    float yaw = random.Float(0f, 360f), scale = Scale(s);
                    if (OnWater(map, p) || (s.Area is not null && (NearRoad(roads, p, s.Clear) || InBuilding(buildings, p)))) continue;
                    // Sunk a little, so a slope never shows under its foot.
                    list.Add(new(s.Kind, OnLand(p.X, s.Beyond is null ? 0f : -0.6f, p.Y), yaw, scale));
                    placed++;
                }
            }
        }
        return list;
    }

    private static bool OnWater(MapData map, Vector2 p) =>
        map.Water.Any(w => p.X > w.Area[0] - 6f && p.X < w.Area[2] + 6f && p.Y > w.Area[1] - 6f && p.Y < w.Area[3] + 6f);

    /// <summary>True when <paramref name="p"/> lies within a few metres of a building's footprint (its longer side all round).</summary>
    private static bool InBuilding(IReadOnlyList<BuildingData> buildings, Vector2 p)
    {
        foreach (var b in buildings)
        {
            float reach = MathF.Max(b.Size[0], b.Size[1]) / 2 + 4f;
            if (MathF.Abs(p.X - b.Position[0]) < reach && MathF.Abs(p.Y - b.Position[1]) < reach) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="p"/> lies within <paramref name="clear"/> metres of a road's edge.</summary>
    public static bool NearRoad(IReadOnlyList<Road> roads, Vector2 p, float clear)
    {
        foreach (var r in roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                var a = new Vector2(r.Points[i].X, r.Points[i].Z);
                var ab = new Vector2(r.Points[i + 1].X, r.Points[i + 1].Z) - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                if (Vector2.Distance(p, a + ab * t) < r.Width / 2 + clear) return true;
            }
        return false;
    }
}
