using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The Parking controller's scene content: the map's slots with their painted bay lines, the parked-car
/// templates, the target spot's template (four corner markers in a yellow frame), the touch counter and the
/// end button, and what points to the spot: a beacon over it and an arrow over the car.
/// </summary>
public static class ParkingRig
{
    /// <summary>Half the sides of the rectangle the corner markers' triggers sit on, across and along the spot.</summary>
    public static readonly Vector2 MarkerCorner = new(0.7f, 1.6f);

    /// <summary>Side of a corner marker's trigger square.</summary>
    public const float MarkerSize = 0.5f;

    /// <summary>How far out from its trigger a marker's painted square sits, so that it shows beside the car over it.</summary>
    public static readonly Vector2 MarkerShown = new(0.3f, 0.35f);

    /// <summary>Height of a marker's trigger: tall enough to meet any car's body box.</summary>
    public const float MarkerHeight = 1.2f;

    /// <summary>Width and length of a bay as painted.</summary>
    public static readonly Vector2 Bay = new(2.9f, 5.6f);

    private static readonly Material paint = new("Bay Paint", Color.White) { Gloss = 0.05f };
    private static readonly Material frame = new("Spot Frame", new Color(1f, 0.82f, 0.1f)) { Gloss = 0.05f, Emission = 0.35f };
    private static readonly Material marker = new("Spot Marker", ArrivéParkingPrefab.Left) { Gloss = 0.1f, Emission = 0.6f };
    private static readonly Material guide = new("Spot Guide", new Color(1f, 0.82f, 0.1f)) { Gloss = 0.2f, Emission = 0.7f };

    /// <summary>Metres above the spot at which its beacon turns.</summary>
    public const float BeaconHeight = 3.5f;

    public static void Add(Scene scene, ParkingHandler parking, GameUiHandler ui, DriverUi driver, MapData map)
    {
        var lines = BayLines();
        for (int i = 0; i < map.ParkingSlots.Length; i++)
        {
            var pose = map.ParkingSlots[i];
            var at = MapBuilder.Vec(pose.Position);
            var rotation = MapBuilder.Yaw(pose.Yaw);
            var bay = scene.CreateObject("Bay" + i);
            bay.Transform.SetPositionAndRotation(at with { Y = 0f }, rotation);
            MeshRenderer.Attach(bay, lines, paint);
            var slot = scene.CreateObject("ParkingSlot" + i);
            slot.Transform.SetPositionAndRotation(at, rotation);
            parking.SpawnPosition.Add(slot.Transform);
        }
        if (map.ParkingSlots.Length > 0)
        {
            parking.CarsSpawning.AddRange(scene.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.ParkedFolder));
            parking.EndPrefab = Spot();
        }

        var canvas = driver.Canvas.Transform;
        var count = UIFactory.CreatePanel(canvas, "CollisionCount", new(0.5f, 1f), new(0, -124), new(240, 96), UITheme.Panel);
        count.CornerRadius = 22f;
        // The counter's text is the panel's first child.
        var touches = UIFactory.CreateText(count.Transform, "Touches", "0/3", new(0.5f, 0f), new(0, 34), new(220, 60), 50f);
        touches.Bold = true;
        touches.Color = UITheme.Accent;
        touches.Shadow = true;
        var caption = UIFactory.CreateText(count.Transform, "Caption", "TOUCHES", new(0.5f, 1f), new(0, -18), new(220, 24), 18f);
        caption.Color = UITheme.TextMuted;
        caption.Bold = true;
        parking.CollisionCount = count.GameObject;
        count.GameObject.SetActive(false);

        var end = GameSceneRig.Button(ui, canvas, "ButtonEnd", "PARK", new(1f, 0.5f), new(-150, 20), new(240, 96), UITheme.Secondary, parking.Score);
        parking.ButtonEnd = end.GameObject;
        end.GameObject.SetActive(false);

        var arrow = scene.CreateObject("SpotArrow");
        MeshRenderer.Attach(arrow, Arrow(0.8f), guide);
        arrow.Layer = 2;
        arrow.SetActive(false);
        ui.GameObject.AddComponent(new SpotGuide { Lot = parking, Arrow = arrow });
        // The lot's view from above, on the view button beside the near and far chase views.
        if (scene.FindWithTag(Camera.MainTag)?.GetComponent<FollowCamera>() is { } follow) follow.OffersTopDown = true;
    }

    /// <summary>A flat arrow, its tip along -Z, <paramref name="scale"/> times 3.2 m long.</summary>
    private static Mesh Arrow(float scale)
    {
        var b = new MeshBuilder("Arrow") { VertexColor = Color.White };
        // The outline as (z, y), extruded along x, then laid flat: y goes across, x up.
        b.Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddExtrusion([new(-1.6f, 0f), new(-0.3f, 0.95f), new(-0.3f, 0.38f), new(1.6f, 0.38f), new(1.6f, -0.38f), new(-0.3f, -0.38f), new(-0.3f, -0.95f)], 0.18f);
        return b.Build();
    }

    /// <summary>The two side lines of a bay, on the ground around the slot's centre.</summary>
    private static Mesh BayLines()
    {
        var b = new MeshBuilder("BayLines") { VertexColor = Color.White };
        foreach (float side in new[] { -1f, 1f }) b.AddBox(new Vector3(side * Bay.X / 2, 0.012f, 0), new Vector3(0.12f, 0.02f, Bay.Y));
        return b.Build();
    }

    /// <summary>The target spot: children 0 to 3 are the corner markers, child 4 the yellow frame.</summary>
    private static GameObject Spot()
    {
        var spot = new GameObject("ParkingSpot");
        var tile = new MeshBuilder("Marker") { VertexColor = Color.White }.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.55f, 0.03f, 0.55f)).Build();
        int n = 0;
        foreach (float along in new[] { -1f, 1f })
            foreach (float across in new[] { -1f, 1f })
            {
                var corner = new GameObject("Marker" + n++);
                corner.Transform.SetParent(spot.Transform, keepWorldPose: false);
                var shown = new Vector2(across * MarkerShown.X, along * MarkerShown.Y);
                corner.Transform.LocalPosition = new Vector3(across * MarkerCorner.X + shown.X, 0f, along * MarkerCorner.Y + shown.Y);
                MeshRenderer.Attach(corner, tile, marker);
                corner.AddComponent(new BoxCollider { Center = new Vector3(-shown.X, MarkerHeight / 2, -shown.Y), Size = new Vector3(MarkerSize, MarkerHeight, MarkerSize), IsTrigger = true });
                corner.AddComponent<ArrivéParkingPrefab>();
                // Cameras' and wheels' rays pass through.
                corner.Layer = 2;
            }
        var outline = new GameObject("Frame");
        outline.Transform.SetParent(spot.Transform, keepWorldPose: false);
        var b = new MeshBuilder("Frame") { VertexColor = Color.White };
        float w = Bay.X - 0.3f, l = Bay.Y - 0.3f, t = 0.16f;
        b.AddBox(new Vector3(-w / 2, 0.018f, 0), new Vector3(t, 0.025f, l));
        b.AddBox(new Vector3(w / 2, 0.018f, 0), new Vector3(t, 0.025f, l));
        b.AddBox(new Vector3(0, 0.018f, -l / 2), new Vector3(w + t, 0.025f, t));
        b.AddBox(new Vector3(0, 0.018f, l / 2), new Vector3(w + t, 0.025f, t));
        MeshRenderer.Attach(outline, b.Build(), frame);
        // A beacon over the spot, turning, to be seen from across the lot.
        var beacon = new GameObject("Beacon");
        beacon.Transform.SetParent(spot.Transform, keepWorldPose: false);
        beacon.Transform.LocalPosition = new Vector3(0f, BeaconHeight, 0f);
        // Tip down: the arrow's -Z turned onto -Y.
        beacon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        MeshRenderer.Attach(beacon, Arrow(0.7f), guide);
        beacon.AddComponent(new RotatingScript { zRotation = 1f, SpeedRotation = 2f });
        beacon.Layer = 2;
        return spot;
    }
}
