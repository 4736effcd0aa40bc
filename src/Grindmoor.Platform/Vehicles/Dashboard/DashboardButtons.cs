using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>
/// The camera button (and the camera view key): switches the follow camera between its near and far views;
/// the look-back key turns it behind the car while held.
/// </summary>
public sealed class DashboardButtons : Component
{
    private Button? camera;

    protected internal override void Start()
    {
        camera = UIFactory.CreateButton(Transform, "CameraButton", "VIEW", new(1f, 1f), new(-200, -50), new(110, 54), UITheme.PanelLight);
        camera.AddListener(SwitchView);
    }

    protected internal override void Update()
    {
        var input = Engine.Input;
        var bindings = Engine.Bindings;
        if (bindings.WasPressed(input, InputAction.CameraView)) SwitchView();
        if (Scene.FindObjectOfType<FollowCamera>() is { } follow) follow.LookBack = bindings.IsDown(input, InputAction.LookBack);
    }

    private void SwitchView()
    {
        if (Scene.FindObjectOfType<FollowCamera>() is { } follow) follow.Far = !follow.Far;
    }

    protected internal override void OnDestroy()
    {
        if (camera is not null) Scene.Destroy(camera.GameObject);
    }
}
