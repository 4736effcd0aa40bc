using Grindmoor.Game.Locales;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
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
        if (scene.FindWithTag(World.ObjectsDesapearing.BuildingTag) is not null) AddBuildingHiders(cam);

        var canvas = UIFactory.CreateCanvas(scene);
        var drag = UIFactory.CreatePanel(canvas.Transform, "DragArea", new(0.5f, 0.5f), new(0, 40), new(760, 380), Color.Clear);
        drag.Shadow = false;
        drag.BorderWidth = 0f;
        drag.GameObject.AddComponent<CameraDragArea>();
        var controls = UIFactory.CreateFill(canvas.Transform, "Controlbuttons").GameObject;
        var tr = Texts.Of(scene.Engine);
        controls.AddComponent(new MobileButtons { GasCaption = tr["hud.gas"], BrakeCaption = tr["hud.brake"] });
        controls.AddComponent<DashboardInputReader>();
        var ui = canvas.GameObject;
        ui.AddComponent<DashboardDisplay>();
        ui.AddComponent(new DashboardButtons { ViewCaption = tr["hud.view"] });
        ui.AddComponent(new DemoPanel { Text = Hint(scene.Engine) });
        drag.GameObject.SetActive(false);
        controls.SetActive(false);
        return new DriverUi(canvas, controls, drag.GameObject);
    }

    /// <summary>"W A S D or the arrows to drive  ·  Space to brake  ·  C to change view", with the bound keys.</summary>
    private static string Hint(Engine engine) => Texts.Of(engine).Format("hud.hint", KeysOf(engine, InputAction.CameraView));

    /// <summary>The names of the keys bound to drive (forward, left, back, right, handbrake) and then to <paramref name="more"/>, for the hints to fill in.</summary>
    public static object[] KeysOf(Engine engine, params InputAction[] more) =>
        [.. new[] { InputAction.Throttle, InputAction.SteerLeft, InputAction.Brake, InputAction.SteerRight, InputAction.Handbrake }.Concat(more).Select(a => InputNames.Of(engine.Bindings.KeyOf(a)))];

    /// <summary>The building hiders on the camera: the ray ahead of it and the volume round it, both measured on the buildings' boxes, away from the physics.</summary>
    private static void AddBuildingHiders(GameObject cam)
    {
        cam.AddComponent<World.ObjectsDesapearing>();
        cam.AddComponent<World.ObjectDisapearingTrigger>();
    }
}
