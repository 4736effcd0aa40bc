using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>Lights the settings panel's button of the steering mode in use.</summary>
public sealed class SteeringChoice : Component
{
    /// <summary>The buttons of the three steering modes, in mode order.</summary>
    public Panel[] Buttons = [];

    protected override void Update()
    {
        int chosen = (int)VehicleInputSettings.Of(Engine).Steering;
        for (int i = 0; i < Buttons.Length; i++)
            Buttons[i].Color = i == chosen ? UITheme.Secondary : UITheme.PanelLight;
    }
}
