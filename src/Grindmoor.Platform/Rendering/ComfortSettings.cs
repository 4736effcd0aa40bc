using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// The player's comfort choices, kept in the preference store: flashes dimmed and the camera kept steady, and the
/// size of the UI (90 to 150 % of its size fitted to the window). Engine-wide, read from the store when added; the
/// drawing reads it only when it is there (a system added during the frame's drawing would upset its loop).
/// </summary>
public sealed class ComfortSettings : EngineSystem
{
    public const string ReduceFlashesEntry = "comfort.reduceflashes";
    public const string UiScaleEntry = "comfort.uiscale";
    public const int MinUiScale = 90, MaxUiScale = 150, UiScaleStep = 10;

    /// <summary>What additive glows (flashes, sparks) are drawn at while flashes are reduced.</summary>
    public const float DimmedGlow = 0.3f;

    private readonly Engine engine;

    private ComfortSettings(Engine engine)
    {
        this.engine = engine;
        ReduceFlashes = engine.Prefs.GetInt(ReduceFlashesEntry) != 0;
        // Absent reads as 0, out of range as the nearest bound: a missing entry is the usual 100 %.
        int stored = engine.Prefs.HasKey(UiScaleEntry) ? engine.Prefs.GetInt(UiScaleEntry) : 100;
        UiScalePercent = AppliedUiScalePercent = Math.Clamp(stored, MinUiScale, MaxUiScale);
    }

    public static ComfortSettings Of(Engine engine) => engine.GetSystem<ComfortSettings>() ?? engine.AddSystem(new ComfortSettings(engine));

    public bool ReduceFlashes { get; private set; }

    /// <summary>The UI scale chosen and stored.</summary>
    public int UiScalePercent { get; private set; }

    /// <summary>
    /// The UI scale the canvases are drawn at: the chosen one from the next scene on, since panels slid out of
    /// sight keep places worked out for the canvas size they were laid out on.
    /// </summary>
    public int AppliedUiScalePercent { get; private set; }

    public float UiScale => AppliedUiScalePercent / 100f;

    public float Glow => ReduceFlashes ? DimmedGlow : 1f;

    protected internal override void SceneChanged(Scene scene) => AppliedUiScalePercent = UiScalePercent;

    public void SetReduceFlashes(bool on)
    {
        ReduceFlashes = on;
        engine.Prefs.SetInt(ReduceFlashesEntry, on ? 1 : 0);
    }

    public void SetUiScale(int percent)
    {
        UiScalePercent = Math.Clamp(percent, MinUiScale, MaxUiScale);
        engine.Prefs.SetInt(UiScaleEntry, UiScalePercent);
    }
}
