using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>The race controller and its lap panel at the top of the screen: the lap, its running time, the last and the best.</summary>
public static class RaceRig
{
    public static void Add(GameUiHandler ui, DriverUi driver)
    {
        var race = ui.GameObject.AddComponent<RaceHandler>();
        var panel = UIFactory.CreatePanel(driver.Canvas.Transform, "RacePanel", new(0.5f, 1f), new(0, -124), new(420, 120), UITheme.Panel);
        panel.CornerRadius = 22f;
        race.LapText = UIFactory.CreateText(panel.Transform, "Lap", "", new(0.5f, 1f), new(0, -20), new(400, 26), 20f);
        race.LapText.Color = UITheme.Secondary;
        race.LapText.Bold = true;
        race.TimeText = UIFactory.CreateText(panel.Transform, "Time", "", new(0.5f, 0.5f), new(0, -4), new(400, 50), 44f);
        race.TimeText.Bold = true;
        race.TimeText.Color = UITheme.Accent;
        race.TimeText.Shadow = true;
        race.BestText = UIFactory.CreateText(panel.Transform, "Best", "", new(0.5f, 0f), new(0, 18), new(400, 24), 18f);
        race.BestText.Color = UITheme.TextMuted;
    }
}
