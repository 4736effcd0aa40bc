using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;
using Grindmoor.Platform.Vehicles.Dashboard;

namespace Grindmoor.Game.Scenes;

/// <summary>What a drivable scene needs around its map: the chase camera with the music source, and the driving UI.</summary>
public static class DriverRig
{
    /// <summary>Adds the camera and the main canvas with the drag area and the on-screen controls, both hidden until the run starts.</summary>
    public static DriverUi Add(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        cam.AddComponent<FollowCamera>();
        cam.AddComponent<World.CameraDistance>();
        cam.AddComponent<AudioListener>();
        // The mode's music loops for as long as the run lasts.
        cam.AddComponent(new AudioSource { Loop = true, Volume = 0.6f });
        if (scene.FindWithTag(World.ObjectsDesapearing.BuildingTag) is not null) AddBuildingHiders(scene, cam);

        var canvas = UIFactory.CreateCanvas(scene);
        var drag = UIFactory.CreatePanel(canvas.Transform, "DragArea", new(0.5f, 0.5f), new(0, 40), new(760, 380), Color.Clear);
        drag.Shadow = false;
        drag.BorderWidth = 0f;
        drag.GameObject.AddComponent<CameraDragArea>();
        var controls = UIFactory.CreateFill(canvas.Transform, "Controlbuttons").GameObject;
        controls.AddComponent<MobileButtons>();
        controls.AddComponent<DashboardInputReader>();
        var ui = canvas.GameObject;
        ui.AddComponent<DashboardDisplay>();
        ui.AddComponent<DashboardButtons>();
        ui.AddComponent<DemoPanel>();
        drag.GameObject.SetActive(false);
        controls.SetActive(false);
        return new DriverUi(canvas, controls, drag.GameObject);
    }

    /// <summary>Radius of the volume round the camera that hides a building the camera has flown into.</summary>
    public const float CameraVolume = 1.5f;

    /// <summary>
    /// The building hider on the camera, and round it a trigger volume on the layer rays pass. Buildings
    /// are static and a trigger pair needs a moving side, so the volume rides on a kinematic body.
    /// </summary>
    private static void AddBuildingHiders(Scene scene, GameObject cam)
    {
        cam.AddComponent<World.ObjectsDesapearing>();
        var volume = scene.CreateObject("BuildingTrigger", cam.Transform);
        volume.Layer = PhysicsWorld.IgnoreRaycastLayer;
        volume.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        volume.AddComponent(new SphereCollider { Radius = CameraVolume, IsTrigger = true });
        volume.AddComponent<World.ObjectDisapearingTrigger>();
    }
}
