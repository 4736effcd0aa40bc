using System.Numerics;
using Grindmoor.Game.Ads;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// Puts two cross-promotion billboards over the road ahead of a Crash Time map's spawn point, as gantries
/// high enough for a truck to pass under. Each board shows a loading picture until the ad endpoint's
/// picture arrives.
/// </summary>
public static class AdBillboards
{
    private static readonly float[] Ahead = [70f, 190f];
    private const float BoardWidth = 12f, BoardHeight = 7.2f, Clearance = 6.5f;

    private static readonly Material Steel = new("Gantry", new Color(0.32f, 0.34f, 0.38f)) { Gloss = 0.3f };

    /// <summary>Starts painting the boards' pictures on a worker, so the gantries' steps find them ready.</summary>
    public static void PaintAhead(ResourceFolder assets, MapData map)
    {
        if (!GameModes.Of(map.Mode).Billboards) return;
        for (int i = 0; i < Ahead.Length; i++) LoadingPictures.PaintAhead(assets, Picture(i));
    }

    /// <summary>The loading picture gantry <paramref name="number"/> shows: 3 and 8.</summary>
    private static int Picture(int number) => 3 + number * 5;

    /// <summary>Adds the gantries one a step: each paints its board's picture the first time, unless <see cref="PaintAhead"/> has.</summary>
    public static IEnumerable<int> Add(Scene scene, MapData map)
    {
        if (!GameModes.Of(map.Mode).Billboards) yield break;
        var spawn = MapBuilder.Vec(map.Spawn.Position);
        var forward = Vector3.Transform(-Vector3.UnitZ, MapBuilder.Yaw(map.Spawn.Yaw));
        float half = RoadHalfWidth(map, spawn);
        for (int i = 0; i < Ahead.Length; i++)
        {
            Gantry(scene, i, spawn with { Y = 0f } + forward * Ahead[i], map.Spawn.Yaw, half + 1.5f);
            yield return i;
        }
    }

    private static void Gantry(Scene scene, int number, Vector3 at, float yaw, float postOffset)
    {
        var root = scene.CreateObject("AdBillboard" + number);
        root.Transform.SetPositionAndRotation(at, MapBuilder.Yaw(yaw));
        float top = Clearance + BoardHeight;
        var frame = new MeshBuilder("Gantry");
        // Posts, board and beam are solid: a wreck thrown high meets them, and the cameras keep out of them.
        void Solid(Vector3 centre, Vector3 size, float bevel = 0f)
        {
            frame.AddBox(centre, size, bevel);
            root.AddComponent(new BoxCollider { Center = centre, Size = size });
        }
        foreach (float side in new[] { -postOffset, postOffset }) Solid(new Vector3(side, top / 2f, 0f), new Vector3(0.5f, top, 0.5f));
        Solid(new Vector3(0f, Clearance + BoardHeight / 2f, -0.25f), new Vector3(BoardWidth + 0.6f, BoardHeight + 0.6f, 0.3f), 0.05f);
        Solid(new Vector3(0f, Clearance - 0.2f, 0f), new Vector3(2f * postOffset, 0.35f, 0.35f));
        MeshRenderer.Attach(root, frame.Build(), Steel);

        // The board faces the drivers coming from the spawn point.
        var board = scene.CreateObject("Board", root.Transform);
        board.Transform.LocalPosition = new Vector3(0f, Clearance + BoardHeight / 2f, 0.05f);
        var picture = scene.Engine.Assets.TryLoad<Texture>(SceneManagerUI.PicturePath(Picture(number)));
        MeshRenderer.Attach(board, Face(), new Material("Billboard", Color.White, picture) { Emission = 0.35f });
        board.AddComponent<drelkads>();
    }

    /// <summary>A quad facing +Z (back towards the spawn), with the whole picture on it, top row at the top.</summary>
    private static Mesh Face()
    {
        float w = BoardWidth / 2f, h = BoardHeight / 2f;
        Vector3[] positions = [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        Color[] colors = [Color.White, Color.White, Color.White, Color.White];
        return new Mesh("Billboard", positions, normals, uvs, colors, [[0, 1, 2, 0, 2, 3]]);
    }

    /// <summary>Half the width of the road the spawn point stands on (roads, then city grids), or 7 m.</summary>
    private static float RoadHalfWidth(MapData map, Vector3 spawn)
    {
        foreach (var road in map.Roads)
        {
            float half = (road.LanesForward + road.LanesBackward) * road.LaneWidth / 2f;
            for (int i = 0; i + 1 < road.Points.Length; i++)
                if (DistanceToSegment(spawn, MapBuilder.Vec(road.Points[i]), MapBuilder.Vec(road.Points[i + 1])) <= half + 1f) return half;
        }
        return map.Grids.Length > 0 ? map.Grids.Max(g => g.Lanes * 3.5f) : 7f;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p with { Y = 0 }, (a + ab * t) with { Y = 0 });
    }
}
