using System.Collections;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The Destruction Derby mode controller on a game scene's controller object; enabled in mode 3. It builds one
/// AI car at every "SpawnIA" point, a fighter that keeps it in the fight, gives every car a life bar, wakes
/// the AI when the run starts, keeps the score and the opponents counter, and pays out when the match ends.
/// The match itself and the stacking of the bars are in the other parts of this class.
/// </summary>
public sealed partial class DestructionDerbyHandler : Component
{
    /// <summary>Top speed of an AI car in km/h: fast enough to ram hard, slow enough that a wall never kills it outright.</summary>
    public const float AiTopSpeedKmh = 130f;

    /// <summary>The carnage text's animator state, played at each elimination.</summary>
    public const string CarnageState = "DerbyCarnageText";

    public GameObject[] SpawnIA = [];

    /// <summary>The car templates, filled at start.</summary>
    public List<GameObject> C_GM = new();

    /// <summary>The AI cars, in spawn order.</summary>
    public List<GameObject> C_IA = new();

    /// <summary>Explosion clips of the elimination; class-wide, filled once per program run.</summary>
    public static List<AudioClip> Explosion = new();

    /// <summary>Where the life bars are created: a screen-space rectangle over the whole canvas.</summary>
    public Transform? CanvasLife;

    /// <summary>The life bar template: a slider tagged "LifeSlider", kept hidden.</summary>
    public GameObject? Lifegm;

    /// <summary>The opponents counter panel; its first child holds the text.</summary>
    public GameObject? posGM;

    /// <summary>Plays "DerbyCarnageText" at each elimination.</summary>
    public GameObject? CarnageText;

    /// <summary>Coins the match earned, before the earnings multiplier.</summary>
    public int score;

    public bool finished;
    public int carnamedouble;
    public int deathcountsave;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        SpawnIA = Scene.FindObjectsWithTag("SpawnIA").ToArray();
        posGM?.SetActive(true);
        CarnageText?.SetActive(true);
        GetCars();
        spawnIA();
        StartRoutine(carcolor());
        if (GetComponent<GameUiHandler>()?.PlayerCar is { } player)
        {
            LifeBar(player.Name);
            player.AddComponent<DerbyRecovery>();
        }
        LoadAudio();
        ListenToTheWorld();
    }

    /// <summary>The car templates opponents are drawn from: those in the player's weight class when the mode has one.</summary>
    public void GetCars()
    {
        var cars = Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        var ui = GetComponent<GameUiHandler>();
        if (ui?.Mode.OpponentWeightBand is float band && ui.PlayerCar?.GetComponent<Rigidbody>()?.Mass is float player and > 0f)
        {
            var matched = cars.Where(car => car.GetComponent<Rigidbody>()?.Mass is float mass && mass <= player * band && mass * band >= player).ToList();
            // The player's own model is always in the class; a garage without it (a test's) keeps every car.
            if (matched.Count > 0) cars = matched;
        }
        C_GM.AddRange(cars);
    }

    public void spawnIA()
    {
        foreach (var point in SpawnIA)
        {
            var car = Scene.Instantiate(C_GM[Random.IntExclusive(0, C_GM.Count)]);
            if (Scene.Find(car.Name) is not null) car.Name += carnamedouble++.ToString(System.Globalization.CultureInfo.InvariantCulture);
            car.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
            // Every derby car is tagged as the player's is: the damage rules tell cars from walls by it.
            car.Tag = "Player";
            if (car.GetComponent<CarController>() is { } controller)
            {
                // Never the player's car, so the player's input never reaches it. The external-control flag stays
                // off: it would hold the car and shut out its own AI driver too.
                controller.PlayerDrivable = false;
                controller.SpeedLimitKmh = AiTopSpeedKmh;
            }
            car.AddComponent(new AiDriver
            {
                Enabled = false,
                DetectionRadius = 1500f,
                SmoothSteering = false,
                ObstacleLayers = PhysicsWorld.AllLayers,
                WideRayLength = 5f,
                SideRayLength = 5f,
            });
            car.AddComponent<CarDestructionDerbyCollision>().isplayer = false;
            car.AddComponent<DerbyRecovery>();
            car.AddComponent<DerbyFighter>().Derby = this;
            LifeBar(car.Name);
            C_IA.Add(car);
        }
    }

    /// <summary>A copy of the life bar template under <see cref="CanvasLife"/>, named as its car.</summary>
    private void LifeBar(string carName)
    {
        if (Lifegm is null || CanvasLife is null) return;
        var bar = Scene.Instantiate(Lifegm, CanvasLife);
        bar.Name = carName;
        bar.SetActive(true);
    }

    private IEnumerator carcolor()
    {
        yield return new WaitForSeconds(0.1f);
        foreach (var car in C_IA)
        {
            if (car.IsDestroyed || car.Transform.ChildCount <= 7 || car.Transform.GetChild(7).ChildCount == 0) continue;
            foreach (var part in car.Transform.GetChild(7).GetChild(0).Children)
                if (part.GameObject.GetComponent<MeshRenderer>() is { Materials.Length: > 0 } renderer)
                    renderer.Materials[0].BaseColor = Color.FromHsv(Random.Value, Random.Value, Random.Value);
        }
    }

    /// <summary>The explosion clips, loaded at the first derby start only: the list is class-wide and would grow at every match.</summary>
    private void LoadAudio()
    {
        if (Explosion.Count == 0) Explosion.AddRange(Engine.Assets.LoadAll<AudioClip>(SoundResources.Explosions));
    }
}
