/*
 * Start builds the speedometer panel under this object's transform, Update rewrites its speed and
 * gear texts from the scene's active player car, and OnDestroy takes the panel down again.
 */
using System.Globalization;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>The speedometer: the active player vehicle's speed in km/h (no sign) and its gear, R when reversing, bottom centre of the canvas.</summary>
public sealed class DashboardDisplay : Component
{
    private Text? speed, gear;

    protected internal override void Start()
    {
        var panel = UIFactory.CreatePanel(Transform, "Speedometer", new(0.5f, 0f), new(0, 52), new(170, 76));
        panel.CornerRadius = 18f;
        speed = UIFactory.CreateText(panel.Transform, "Speed", "0", new(0.5f), new(0, 8), new(160, 44), 40f);
        speed.Bold = true;
        UIFactory.CreateText(panel.Transform, "Unit", "km/h", new(0.5f), new(0, -22), new(160, 22), 18f).Color = UITheme.TextMuted;
        gear = UIFactory.CreateText(panel.Transform, "Gear", "1", new(0.5f), new(62, 8), new(30, 30), 22f);
        gear.Color = UITheme.TextMuted;
    }

    protected internal override void Update()
    {
        // With no active player car the last readings stay on show.
        if (speed is null || VehicleWorld.ActivePlayerOf(Scene) is not { } car) return;
        // The sign is dropped before rounding, so reversing at -12.6 km/h shows 13; the R below
        // tells the direction.
        speed.Value = MathF.Round(MathF.Abs(car.ForwardSpeedKmh)).ToString("0", CultureInfo.InvariantCulture);
        if (gear is not null) gear.Value = car.Gear < 0 ? "R" : car.Gear.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void OnDestroy()
    {
        // The panel isn't kept in a field, so it is found again as the speed text's parent.
        if (speed?.GetComponentInParent<Panel>() is { } panel) Scene.Destroy(panel.GameObject);
    }
}
