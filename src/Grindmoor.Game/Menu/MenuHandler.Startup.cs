using System.Collections;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    protected override void Start()
    {
        if (Engine.Prefs.GetInt(PrefKeys.NoMusic) == 1) MenuMusic()?.Stop();
        WriteFirstRunDefaults();
        StartRoutine(tutorial());
        VehicleInputSettings.Of(Engine).Device = Engine.Prefs.GetInt(PrefKeys.PcControls) == 0 ? InputDevice.OnScreen : InputDevice.Keyboard;
        Engine.Time.TimeScale = 1f;
        CreateCars();
        checkTime();
        FirstTime();
        CreateMaps(0);
        ChangeQuality(Engine.Prefs.HasKey(PrefKeys.Quality) ? Engine.Prefs.GetInt(PrefKeys.Quality) : 1);
        StatisticsTexts();
    }

    /// <summary>The defaults of a first start, each written only while its entry is absent.</summary>
    public void WriteFirstRunDefaults()
    {
        var store = Engine.Prefs;
        foreach (var (key, value) in new[] { (PrefKeys.EarningsMultiplier, 1), (PrefKeys.Note, 0), (PrefKeys.PcControls, 0), (PrefKeys.FirstTime, 0) })
            if (!store.HasKey(key)) store.SetInt(key, value);
    }

    /// <summary>The first-run routine; it opens the tutorial scene once that scene exists, and does nothing until then.</summary>
    private IEnumerator tutorial()
    {
        yield break;
    }
}
