using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The race controller on a race map's controller object (mode 6): from the start it times the laps of the
/// checkpoint chain, the last checkpoint being the finish line; after the last lap the car stops, the best
/// time of the map is kept, and the end panel opens. A race pays no coins.
/// </summary>
public sealed class RaceHandler : Component
{
    /// <summary>Laps of a race.</summary>
    public const int Laps = 3;

    /// <summary>The map's checkpoint chain; found at start.</summary>
    public WaypointManager? Gates;

    /// <summary>The lap panel's texts: the lap, its running time, the last and the best time.</summary>
    public Text? LapText, TimeText, BestText;

    /// <summary>Laps driven to the finish line.</summary>
    public int lap;

    /// <summary>The race is over: every lap is driven.</summary>
    public bool finished;

    /// <summary>Seconds of the race at its finish.</summary>
    public float Total { get; private set; }

    /// <summary>The finish beat the map's best time.</summary>
    public bool NewBest { get; private set; }

    private double? startedAt;
    private double lapStartedAt;
    private float? lastLap;

    protected override void Start()
    {
        Gates ??= Scene.FindObjectOfType<WaypointManager>();
        if (Gates is not null) Gates.Passed += GatePassed;
        Show();
    }

    /// <summary>The player pressed start: the clock runs from now.</summary>
    public void startgame() => startedAt = lapStartedAt = Time.Time;

    /// <summary>The clock runs: the player has pressed start and not yet finished.</summary>
    public bool Running => startedAt is not null && !finished;

    /// <summary>Seconds since the start; 0 before it, the finishing time after the finish.</summary>
    public float Elapsed => finished ? Total : startedAt is double at ? (float)(Time.Time - at) : 0f;

    private void GatePassed(int gate)
    {
        if (startedAt is null || finished || Gates is null || gate != Gates.WaypointList.Count - 1) return;
        lap++;
        lastLap = (float)(Time.Time - lapStartedAt);
        lapStartedAt = Time.Time;
        if (lap >= Laps) Finish();
    }

    private void Finish()
    {
        finished = true;
        Total = (float)(Time.Time - startedAt!.Value);
        Gates?.Stop();
        int ms = (int)MathF.Round(Total * 1000f);
        string key = PrefKeys.RaceBest(Scene.BuildIndex);
        NewBest = !Engine.Prefs.HasKey(key) || ms < Engine.Prefs.GetInt(key);
        if (NewBest) Engine.Prefs.SetInt(key, ms);
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car)
        {
            // Held still with the brake, whatever drove it.
            car.SetThrottle(null);
            car.SetBrake(null);
            car.SetSteer(null);
            car.ExternalControl = true;
        }
        var ui = GetComponent<GameUiHandler>();
        ui?.PauseButton?.SetActive(false);
        Show();
        ui?.ClickFinish();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (LapText is not null) LapText.Value = "LAP " + Math.Min(lap + 1, Laps).ToString(CultureInfo.InvariantCulture) + "/" + Laps.ToString(CultureInfo.InvariantCulture);
        if (TimeText is not null) TimeText.Value = Clock(Elapsed);
        if (BestText is null) return;
        string key = PrefKeys.RaceBest(Scene.BuildIndex);
        string best = Engine.Prefs.HasKey(key) ? "BEST " + Clock(Engine.Prefs.GetInt(key) / 1000f) : "BEST --:--.--";
        BestText.Value = lastLap is float last ? "LAST " + Clock(last) + "   " + best : best;
    }

    /// <summary>The end panel's line: the laps and the time, and whether it is the map's best.</summary>
    public string Result => finished
        ? "Finished " + Laps.ToString(CultureInfo.InvariantCulture) + " laps in " + Clock(Total) + (NewBest ? " — best time" : "")
        : "";

    /// <summary>A time in milliseconds as the map list shows it, "2:31.04".</summary>
    public static string TimeOf(int ms) => Clock(ms / 1000f);

    /// <summary>Seconds as minutes, seconds and hundredths: "0:42.17".</summary>
    public static string Clock(float seconds)
    {
        int hundredths = (int)MathF.Round(Math.Max(0f, seconds) * 100f);
        return (hundredths / 6000).ToString(CultureInfo.InvariantCulture) + ":" + (hundredths / 100 % 60).ToString("00", CultureInfo.InvariantCulture)
            + "." + (hundredths % 100).ToString("00", CultureInfo.InvariantCulture);
    }
}
