using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>
/// The camera button (and the camera view key): switches the follow camera to its next view (near, far, from
/// above where offered);
/// the look-back key turns it behind the car while held.
/// </summary>
public sealed class DashboardButtons : Component
{
    private Button? camera;
    private FollowCamera? follow;

    /// <summary>The scene's follow camera, looked up again only once it is gone: a scene search every frame costs milliseconds on a big map.</summary>
    private FollowCamera? Follow => follow is { IsDestroyed: false } ? follow : follow = Scene.FindObjectOfType<FollowCamera>();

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
        if (Follow is { } view) view.LookBack = bindings.IsDown(input, InputAction.LookBack);
    }

    private void SwitchView()
    {
        Follow?.NextView();
    }

    protected internal override void OnDestroy()
    {
        if (camera is not null) Scene.Destroy(camera.GameObject);
    }
}
