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
        ui.AddComponent<CarSwitcher>();

        var spawn = scene.FindWithTag("SpawnPoint")?.Transform;
        var car = scene.Instantiate(carTemplate, spawn?.Position ?? Vector3.Zero, spawn?.Rotation ?? Quaternion.Identity);
        car.Tag = "Player";
    }

    /// <summary>The stored car choice; an index outside the car list takes car 0.</summary>
    public static GameObject StoredCar(Engine engine)
    {
        var cars = engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        int index = engine.Prefs.GetInt(GameScene.PrefKeys.CurrentCar);
        return cars[(uint)index < cars.Count ? index : 0];
    }
}
