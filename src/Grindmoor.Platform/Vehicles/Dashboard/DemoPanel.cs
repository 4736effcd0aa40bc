using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>A hint of the controls at the top of the screen, shown for the first seconds of driving.</summary>
public sealed class DemoPanel : Component
{
    public float ShowFor = 8f;

    /// <summary>The hint, in the game's words with the bound keys; none when empty.</summary>
    public string Text = "";

    private Panel? panel;
    private float shown;

    protected internal override void Start()
    {
        if (Text.Length == 0) return;
        panel = UIFactory.CreatePanel(Transform, "ControlsHint", new(0.5f, 1f), new(0, -40), new(620, 46));
        panel.CornerRadius = 14f;
        UIFactory.CreateText(panel.Transform, "Hint", Text, new(0.5f), default, new(600, 40), 20f);
    }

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
