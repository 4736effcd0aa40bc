using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>Tints the dashboard's controls with one colour theme, set once when it starts.</summary>
public sealed class DashboardColors : Component
{
    public Color Tint = Color.White;

    protected internal override void Start()
    {
        foreach (var rect in GameObject.GetComponentsInChildren<UIRect>(includeInactive: true))
            if (rect.GameObject != GameObject) rect.Tint = Tint;
    }
}
