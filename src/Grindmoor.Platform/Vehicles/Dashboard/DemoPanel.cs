using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>A hint of the controls at the top of the screen, shown for the first seconds of driving.</summary>
public sealed class DemoPanel : Component
{
    public float ShowFor = 8f;

    private Panel? panel;
    private float shown;

    protected internal override void Start()
    {
        panel = UIFactory.CreatePanel(Transform, "ControlsHint", new(0.5f, 1f), new(0, -40), new(620, 46));
        panel.CornerRadius = 14f;
        UIFactory.CreateText(panel.Transform, "Hint", Hint(Engine.Bindings), new(0.5f), default, new(600, 40), 20f);
    }

    /// <summary>"W A S D or the arrows to drive  ·  Space for the handbrake  ·  C to change view", with the bound keys.</summary>
    public static string Hint(InputBindings b) =>
        $"{InputNames.DrivingKeys(b)}  ·  {InputNames.Of(b.KeyOf(InputAction.Handbrake))} for the handbrake  ·  {InputNames.Of(b.KeyOf(InputAction.CameraView))} to change view";

    protected internal override void Update()
    {
        if (panel is null) return;
        shown += Time.UnscaledDeltaTime;
        if (shown > ShowFor) panel.GameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (panel is not null) Scene.Destroy(panel.GameObject);
    }
}
