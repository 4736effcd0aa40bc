using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;
using Grindmoor.Platform.Vehicles.Dashboard;

namespace Grindmoor.Game.Scenes;

/// <summary>What a drivable scene needs around its map: the chase camera, the driving UI and a car at the spawn point.</summary>
public static class DriverRig
{
    public static void Add(Scene scene, GameObject carTemplate)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        cam.AddComponent<FollowCamera>();
        cam.AddComponent<AudioListener>();

        var canvas = UIFactory.CreateCanvas(scene);
        var drag = UIFactory.CreatePanel(canvas.Transform, "DragArea", new(0.5f, 0.5f), new(0, 40), new(760, 380), Color.Clear);
        drag.Shadow = false;
        drag.BorderWidth = 0f;
        drag.GameObject.AddComponent<CameraDragArea>();
        var ui = canvas.GameObject;
        ui.AddComponent<MobileButtons>();
        ui.AddComponent<DashboardInputReader>();
        ui.AddComponent<DashboardDisplay>();
        ui.AddComponent<DashboardButtons>();
        ui.AddComponent<DemoPanel>();
        ui.AddComponent<DashboardColors>();

        var spawn = scene.FindWithTag("SpawnPoint")?.Transform;
        var car = scene.Instantiate(carTemplate, spawn?.Position ?? Vector3.Zero, spawn?.Rotation ?? Quaternion.Identity);
        car.Tag = "Player";
    }

    /// <summary>The car the sandbox lends the player until the garage exists.</summary>
    public static GameObject SandboxCar() =>
        CarTemplates.Player("Sandbox", CarShapes.Preset(BodyStyle.Sports), new Color(0.85f, 0.1f, 0.08f), 1300f, 190f);
}
