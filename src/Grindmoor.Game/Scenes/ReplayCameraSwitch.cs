using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>The settings panel's "Replay camera" switch: "Classic" (the default) or "Director", stored as "replaycam".</summary>
public sealed class ReplayCameraSwitch : Component
{
    public const string Classic = "settings.replaycam.classic";
    public const string Director = "settings.replaycam.director";

    /// <summary>The switch button's caption.</summary>
    public Text? Caption;

    public void Toggle()
    {
        Choose(Scene, Engine.Prefs.GetInt(PrefKeys.ReplayCamera) == 1 ? 0 : 1);
        Show();
    }

    /// <summary>Stores <paramref name="camera"/> (0 "Classic", 1 "Director") and hands it to the scene's Crash Time run at once.</summary>
    public static void Choose(Scene scene, int camera)
    {
        scene.Engine.Prefs.SetInt(PrefKeys.ReplayCamera, camera);
        if (scene.FindObjectOfType<CrashTimeHandler>(includeInactive: true) is { } crash) crash.UsesDirector = camera == 1;
    }

    /// <summary>Shows the stored state; the settings panel calls it as it opens.</summary>
    public void Show()
    {
        if (Caption is not null) Caption.Value = Texts.Of(Engine)[Engine.Prefs.GetInt(PrefKeys.ReplayCamera) == 1 ? Director : Classic];
    }
}
