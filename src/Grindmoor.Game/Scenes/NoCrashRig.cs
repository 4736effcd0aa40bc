/*
 * Builds a captioned distance readout on the driver's canvas, then hands the controller its number
 * text and the panel object.
 */
using System.Numerics;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>The No Crash controller's scene content: the distance panel at the top of the screen, hidden until the controller starts.</summary>
public static class NoCrashRig
{
    public static void Add(NoCrashHandler noCrash, DriverUi driver)
    {
        var panel = UIFactory.CreatePanel(driver.Canvas.Transform, "DistanceNocrash", new(0.5f, 1f), new(0, -124), new(300, 96), UITheme.Panel);
        panel.CornerRadius = 22f;
        var caption = UIFactory.CreateText(panel.Transform, "Caption", Texts.Of(noCrash.Engine)["nocrash.distance"], new(0.5f, 1f), new(0, -18), new(280, 24), 18f);
        caption.Color = UITheme.TextMuted;
        caption.Bold = true;
        // Centred 34 above the panel's bottom and 60 high, it spans 4 to 64, just clear of the
        // caption at 66 to 90.
        var distance = UIFactory.CreateText(panel.Transform, "Distance", "0m", new(0.5f, 0f), new(0, 34), new(280, 60), 50f);
        distance.Bold = true;
        distance.Color = UITheme.Accent;
        distance.Shadow = true;
        noCrash.Distance = distance;
        noCrash.DistanceNocrash = panel.GameObject;
        // Caption and number are the panel's children and hide with it; DistanceNocrash keeps the
        // reference for showing it.
        panel.GameObject.SetActive(false);
    }
}
