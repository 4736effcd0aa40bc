using System.Collections;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    protected override void Start()
    {
        if (Engine.Prefs.GetInt(PrefKeys.NoMusic) == 1) MenuMusic()?.Stop();
        WriteFirstRunDefaults();
        EndParty();
        StartRoutine(tutorial());
        VehicleInputSettings.Of(Engine).Device = Engine.Prefs.GetInt(PrefKeys.PcControls) == 0 ? InputDevice.OnScreen : InputDevice.Keyboard;
        Engine.Time.TimeScale = 1f;
        CreateCars();
        BindTexts();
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

    /// <summary>
    /// The first-run routine: three seconds in, a player who has never seen the tutorial is taken there. A loader
    /// already busy with a map drops the request, and the tutorial is not offered again.
    /// </summary>
    private IEnumerator tutorial()
    {
        yield return new WaitForSeconds(3f);
        if (Engine.Prefs.GetInt(PrefKeys.FirstTime) != 0) yield break;
        SceneManagerS?.LoadLevel(MapFile.TutorialIndex);
        Engine.Prefs.SetInt(PrefKeys.FirstTime, 1);
    }
}
