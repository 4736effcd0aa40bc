using System.Collections;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.GameScene;

/// <summary>
/// The game scene controller on every map's controller object: selects the mode, builds and paints the
/// player's car at the spawn point, holds it through the countdown and releases it on start. The in-game
/// menus are in the other part of this class.
/// </summary>
public sealed partial class GameUiHandler : Component
{
    /// <summary>Mode number of this scene: 0 Crash Time, 1 Parking, 2 No Crash, 3 Destruction Derby, 4 Crash Time with its own music, 5 free driving, 6 race.</summary>
    public int GameMode;

    /// <summary>What <see cref="GameMode"/> plays.</summary>
    public GameMode Mode => GameModes.Of(GameMode);

    /// <summary>Length of the countdown in seconds; set to 2 when the mode is selected.</summary>
    public int STARTIME = 2;

    /// <summary>The scene already holds the player's car: none is built and none painted.</summary>
    public bool TrainMap;

    /// <summary>
    /// Metres round the player's car at its start that the traffic keeps clear of until the car has moved off:
    /// its own lane and the next one, so nothing runs into it while it waits behind the start panel.
    /// </summary>
    public const float StartKeptClear = 6f;

    /// <summary>The car template list, filled at start.</summary>
    public List<GameObject> C_GM = new();

    public Transform? Spawnpoint;
    public GameObject? PlayerCar;
    public GameObject? Startpannel;
    public Text? startbutton;
    public bool canstart;
    public GameObject? Controlbuttons;
    public GameObject? DragArea;
    public GameObject? BlackBehind;
    public GameObject? PauseButton;

    /// <summary>Music of modes 0, 1, 2, 3 and 4.</summary>
    public AudioClip? Mc, Mp, Mnc, Md, Mf;

    /// <summary>Build index of the running scene, recorded at start.</summary>
    public int SceneINT;

    private AudioSource? music;

    /// <summary>The run's phase; it only moves forward.</summary>
    public RunPhase Phase { get; private set; }

    /// <summary>Raised on the frame loop when the run enters a new phase: autoplay, tests and the scenes around a run listen to it.</summary>
    public event Action<RunPhase>? PhaseChanged;

    /// <summary>Moves the run on to <paramref name="phase"/>; a phase already reached or passed is ignored.</summary>
    public void EnterPhase(RunPhase phase)
    {
        if (phase <= Phase) return;
        Phase = phase;
        PhaseChanged?.Invoke(phase);
    }

    protected override void Start()
    {
        WorldEvents.Of(Scene).PlayerTouch = Mode.Touch;
        SelectGamemode(GameMode);
        Engine.Graphics.ScreenNeverSleeps = true;
        RunValues.Reset();
        if (!TrainMap) SpawnPlayer();
        Time.TimeScale = 1f;
        SetGame();
        SetControl(Engine.Prefs.HasKey(PrefKeys.ControlType) ? Engine.Prefs.GetInt(PrefKeys.ControlType) : 0);
        StartRoutine(StartingCar());
        StartRoutine(StartGame());
    }

    public void SelectGamemode(int i)
    {
        var mode = GameModes.Of(i);
        if (mode.Controller is null) return;
        STARTIME = 2;
        GameModes.KeepOnly(GameObject, mode.Controller);
        if (Engine.Prefs.GetInt(PrefKeys.NoMusic) != 0 || mode.Music is not { } music || MusicSource() is not { } source) return;
        source.Clip = music.Field(this);
        source.Play();
    }

    public void SpawnPlayer()
    {
        C_GM.AddRange(Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder));
        Spawnpoint = Scene.FindWithTag("SpawnPoint")?.Transform ?? FallbackSpawnPoint();
        PlayerCar = Scene.Instantiate(C_GM[StoredCar()], Spawnpoint);
        PlayerCar.Tag = "Player";
        Scene.FindObjectOfType<TrafficManager>()?.KeepClear(PlayerCar.Transform, StartKeptClear);
        Mode.Spawned?.Invoke(PlayerCar);
        StartRoutine(WaitColor());
    }

    public void ColorPickerButton(int i)
    {
        if (Spawnpoint is not { ChildCount: > 0 } spawn) return;
        var car = spawn.GetChild(0);
        if (car.ChildCount <= 7 || car.GetChild(7).ChildCount == 0) return;
        var color = CarPalette.Get(i);
        foreach (var part in car.GetChild(7).GetChild(0).Children)
            if (part.GameObject.GetComponent<MeshRenderer>() is { } renderer && renderer.Materials.Length > 0)
                renderer.Materials[0].BaseColor = color;
    }

    public void SetControl(int type)
    {
        var settings = VehicleInputSettings.Of(Engine);
        if (type is >= 0 and <= 2) settings.Steering = (SteeringMode)type;
        Engine.Prefs.SetInt(PrefKeys.ControlType, type);
    }

    public void SetGame()
    {
        SceneINT = Scene.BuildIndex;
        if (Canvas is null) return;
        if (PauseMenu?.GetComponent<UIRect>() is { } pause) Slide(pause, VEB, 0f);
        if (SettingsMenu?.GetComponent<UIRect>() is { } settings) Slide(settings, VEB, 0f);
    }

    public void startgame()
    {
        if (!canstart) return;
        Controlbuttons?.SetActive(true);
        BlackBehind?.SetActive(false);
        DragArea?.SetActive(true);
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car) car.ExternalControl = false;
        Startpannel?.SetActive(false);
        EnterPhase(RunPhase.Driving);
        Mode.Started?.Invoke(this);
    }

    private IEnumerator StartingCar()
    {
        yield return new WaitForSeconds(0.25f);
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car) car.ExternalControl = true;
    }

    private IEnumerator StartGame()
    {
        if (startbutton is not null) startbutton.Value = "Get Ready";
        yield return new WaitForSeconds(STARTIME);
        if (startbutton is not null) startbutton.Value = "Start";
        canstart = true;
    }

    private IEnumerator WaitColor()
    {
        yield return new WaitForSeconds(0.01f);
        ColorPickerButton(Engine.Prefs.GetInt(PrefKeys.CarColor(StoredCar())));
    }

    /// <summary>
    /// The stored car choice. An index outside the car list (a store changed from outside, or a car list that
    /// shrank) builds car 0, the car every player has, rather than leaving the map without a car.
    /// </summary>
    private int StoredCar()
    {
        int index = Engine.Prefs.GetInt(PrefKeys.CurrentCar);
        return (uint)index < C_GM.Count ? index : 0;
    }

    /// <summary>A map without a spawn point builds the car at the world's origin, a little above the ground, and says so in the log.</summary>
    private Transform FallbackSpawnPoint()
    {
        Engine.Log.Write($"Scene \"{Scene.Name}\" has no object tagged SpawnPoint; the car starts at the origin.");
        var spawn = Scene.CreateObject("SpawnPoint");
        spawn.Tag = "SpawnPoint";
        spawn.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, 0f);
        return spawn.Transform;
    }

    /// <summary>The audio source on the scene's main camera, which plays the music and the clicks.</summary>
    private AudioSource? MusicSource() =>
        music is { IsDestroyed: false } ? music : music = Scene.FindWithTag(Camera.MainTag)?.GetComponent<AudioSource>();
}
