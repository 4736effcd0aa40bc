using Grindmoor.Game.GameScene;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    protected override void Start() => WriteFirstRunDefaults();

    /// <summary>The first step of the menu's start-up: the defaults written while their entries are absent.</summary>
    public void WriteFirstRunDefaults()
    {
        var store = Engine.Prefs;
        foreach (var (key, value) in new[] { (PrefKeys.EarningsMultiplier, 1), (PrefKeys.Note, 0), (PrefKeys.PcControls, 0), (PrefKeys.FirstTime, 0) })
            if (!store.HasKey(key)) store.SetInt(key, value);
        // A first start applies the medium graphics level, which is stored.
        if (!store.HasKey(PrefKeys.Quality)) store.SetInt(PrefKeys.Quality, 1);
        Engine.Graphics.QualityLevel = Math.Clamp(store.GetInt(PrefKeys.Quality), 0, 3);
    }
}
