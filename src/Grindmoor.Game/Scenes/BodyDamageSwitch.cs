using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The settings panel's "Body damage" switch: writes "damages" 1 or 0 and shows the stored state. The car
/// of the next run reads it; the car already built keeps what it started with.
/// </summary>
public sealed class BodyDamageSwitch : Component
{
    public const string On = "settings.on";
    public const string Off = "settings.off";

    /// <summary>The switch button's caption.</summary>
    public Text? Caption;

    public void Toggle()
    {
        Engine.Prefs.SetInt(PrefKeys.Damages, Engine.Prefs.GetInt(PrefKeys.Damages) == 0 ? 1 : 0);
        Show();
    }

    /// <summary>Shows the stored state; the settings panel calls it as it opens.</summary>
    public void Show()
    {
        if (Caption is not null) Caption.Value = Texts.Of(Engine)[Engine.Prefs.GetInt(PrefKeys.Damages) == 0 ? Off : On];
    }
}
