using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.CrashTime;

/// <summary>
/// The Crash Time mode controller on a game scene's controller object; enabled in modes 0 and 4. It stops
/// the player's car at the first crash, offers explosions and pushes, shows the damage in dollars, films the
/// chain reaction, and pays out when the damage stops growing.
/// </summary>
public sealed partial class CrashTimeHandler : Component
{
    public delegate void ChangeEvent(int score);

    /// <summary>Time scale of the replay on the low and medium graphics levels.</summary>
    public const float LowQualityPace = 0.8f;

    /// <summary>Damage points of the current run; class-wide, reset when a game scene starts (<see cref="RunValues"/>).</summary>
    public static int score;

    /// <summary>The crash points the replay camera visits; class-wide, cleared when a game scene starts.</summary>
    public static List<Transform> CamPoints = new();

    /// <summary>Raised when the score shown must change.</summary>
    public static event ChangeEvent? changeEvent;

    public bool lookto;
    public bool camDone;
    public bool SlowMo;
    public int timeEND;
    public int scorecheck;
    public int lastscore;
    public int explosionnumber;
    public int displacementnumber;
    public int oldcount;
    public int IDA;
    public Camera? MainCam;
    public GameObject? MainCamGM;
    public GameObject? UICanvas;

    /// <summary>The seven driving-UI objects hidden when the car stops.</summary>
    public GameObject? a, b, c, d, e, f, g;

    public GameObject? ScoreDisplay;
    public UIAnimator? ScoreAnim;
    public GameObject? Explosions;
    public GameObject? Controllers;

    /// <summary>The button that ends the replay at once; hidden with the other replay controls when the end panel opens.</summary>
    public GameObject? EndReplay;
    public Vector3 CurrentToLook;
    public Vector3 CurrentToLookLERP;
    public Vector3 Ve;
    public Vector3 Vo;
    public GameObject? Player;
    public PlayerCarGARAGE? CarINF;
    public GameObject? ExplosionParticle;
    public List<AudioClip> Explosion = new();

    /// <summary>The graphics quality, read at the start and when the car stops, not from the store every frame of the replay.</summary>
    private int quality;

    protected override void Start()
    {
        quality = Engine.Prefs.GetInt(PrefKeys.Quality);
        UsesDirector = Engine.Prefs.GetInt(PrefKeys.ReplayCamera) == 1;
        counted = 0;
        OnCollisionStopAI.startingmap = true;
        MainCam = Camera.Main(Scene);
        MainCamGM = MainCam?.GameObject;
        changeEvent += changeScore;
        ListenToTheWorld();
        StartRoutine(GetCar());
    }

    private IEnumerator GetCar()
    {
        yield return new WaitForSeconds(1.5f);
        var car = VehicleWorld.ActivePlayerOf(Scene);
        if (car is null) yield break;
        Player = car.GameObject;
        CarINF = Player.GetComponent<PlayerCarGARAGE>();
        SetText(Explosions, 0, ExplosionsLeftText());
        SetText(Controllers, 4, (CarINF?.Explosions ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        MultiplyNewDamage();
        if (OnCollisionStopAI.Done && !Held) WatchForDirector();
        if (!camDone && lastscore != score)
        {
            try
            {
                changeEvent?.Invoke(score);
            }
            catch (Exception ex)
            {
                Engine.Log.Write(ex.Message);
            }
        }
        if (timeEND > 1 || ReplayTimeUp) camDone = true;
        if (OnCollisionStopAI.Done && !Held) SlowMotion();
    }

    /// <summary>A pause or end panel holds the game: the replay rests behind it, its pace and its camera too.</summary>
    private bool Held => GetComponent<GameUiHandler>() is { PanelHolds: true };

    /// <summary>
    /// The replay's pace, while no pause or end panel holds the game (their freeze must hold): on the higher
    /// graphics levels one easing step per frame, not per second; on the lower ones a steady 0.8, which a
    /// resumed pause gets back.
    /// </summary>
    private void SlowMotion()
    {
        var clock = Time;
        if (quality <= 1) clock.TimeScale = LowQualityPace;
        else if (SlowMo && clock.TimeScale > 0.4f) clock.TimeScale -= 0.01f;
        else if (!SlowMo && clock.TimeScale < 1f) clock.TimeScale += 0.01f;
    }

    /// <summary>Detaches this controller from the class-wide score event before the scene is left.</summary>
    public void restarting() => changeEvent -= changeScore;

    private void changeScore(int scoreN)
    {
        if (CarINF is null) return;
        ScoreAnim?.Play("TextPointsAnimation");
        SetText(ScoreDisplay, 0, DollarText(CarINF.CoinMulti * scoreN));
        lastscore = scoreN;
    }

    /// <summary>Sets the text on child <paramref name="child"/> of a panel (or on the panel itself).</summary>
    private static void SetText(GameObject? panel, int child, string value)
    {
        if (panel is null) return;
        var holder = panel.Transform.ChildCount > child ? panel.Transform.GetChild(child).GameObject : panel;
        if (holder.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = value;
    }

    protected override void OnDestroy() => restarting();
}
