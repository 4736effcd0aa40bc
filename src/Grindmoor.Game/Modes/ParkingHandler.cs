using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The Parking mode controller on a game scene's controller object; enabled in mode 1. It puts the target
/// spot on one slot drawn at random and parked cars on the others, shows the touch counter and the end
/// button, scores and pays a parked run, and ends the run without pay at the third touch.
/// </summary>
public sealed class ParkingHandler : Component
{
    /// <summary>The counted touch that ends the run without pay.</summary>
    public const int TouchesToFail = 3;

    /// <summary>Hardness of a parked car's body: it dents deeply.</summary>
    public const float ParkedHardness = 0.15f;

    /// <summary>Slot transforms in slot order; each slot's object is hidden once it is filled.</summary>
    public List<Transform> SpawnPosition = new();

    /// <summary>Parked-car templates.</summary>
    public List<GameObject> CarsSpawning = new();

    /// <summary>Template of the target spot: children 0 to 3 are its corner markers.</summary>
    public GameObject? EndPrefab;

    /// <summary>The target spot in the scene.</summary>
    public GameObject? EndGM;

    /// <summary>The touch counter panel; its first child carries the text.</summary>
    public GameObject? CollisionCount;

    /// <summary>The end button, shown only while the car stands on all four markers.</summary>
    public GameObject? ButtonEnd;

    /// <summary>Coins the run earned, before the earnings multiplier; 0 until it is scored.</summary>
    public int score;

    /// <summary>The run has been scored.</summary>
    public bool scoreis;

    /// <summary>The third touch ended the run: it pays nothing, and the end button shows no more.</summary>
    public bool failed;

    private Text? counter;

    protected override void Start()
    {
        WorldEvents.Of(Scene).ParkedCarTouched += _ => Touched();
        CollisionCount?.SetActive(true);
        // A lot without slots (a test map) has no spot to park on: the run can only be left through the menu.
        if (SpawnPosition.Count > 0) SpawnCars(Random.IntInclusive(0, SpawnPosition.Count - 1));
    }

    /// <summary>The slot <paramref name="PlayerPos"/> places along the list gets the target spot; every other slot a parked car.</summary>
    public void SpawnCars(int PlayerPos)
    {
        foreach (var slot in SpawnPosition)
        {
            if (PlayerPos == 0)
            {
                if (EndPrefab is not null) EndGM = Scene.Instantiate(EndPrefab, slot.Position, slot.Rotation);
            }
            else if (CarsSpawning.Count > 0)
            {
                Park(slot);
            }
            PlayerPos--;
            slot.GameObject.SetActive(false);
        }
    }

    private void Park(Transform slot)
    {
        var car = Scene.Instantiate(CarsSpawning[Random.IntExclusive(0, CarsSpawning.Count)]);
        if (car.GetComponent<OnCollisionStopAI>() is { } reaction) reaction.STOPED = true;
        if (car.Transform.ChildCount > 1 && car.Transform.GetChild(1).GameObject.GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
        if (car.GetComponent<MeshDeformer>() is { } deformer) deformer.Hardness = ParkedHardness;
        car.AddComponent<ParkingCars>();
        float turn = Random.IntExclusive(-6, 6);
        if (Random.IntInclusive(0, 1) == 1) turn += 180f;
        car.Transform.SetPositionAndRotation(slot.Position, slot.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
    }

    protected override void Update()
    {
        counter ??= CollisionCount is { Transform.ChildCount: > 0 } panel ? panel.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (counter is not null) counter.Value = ParkingCars.CollisionNumb.ToString(CultureInfo.InvariantCulture) + "/3";
        if (!failed && !scoreis && ParkingCars.CollisionNumb >= TouchesToFail) Fail();
        ButtonEnd?.SetActive(!failed && !scoreis && OnSpot());
    }

    /// <summary>A touch of a parked car counts unless one is being counted: 0.1 s later, and none other until 1.1 s after it.</summary>
    private void Touched()
    {
        if (ParkingCars.Coll) return;
        ParkingCars.Coll = true;
        StartRoutine(CollPLus());
    }

    private static IEnumerator CollPLus()
    {
        yield return new WaitForSeconds(0.1f);
        ParkingCars.CollisionNumb++;
        yield return new WaitForSeconds(1f);
        ParkingCars.Coll = false;
    }

    /// <summary>All four corner markers of the target spot have the player's car over them.</summary>
    public bool OnSpot()
    {
        if (EndGM is not { Transform.ChildCount: >= 4 } spot) return false;
        for (int i = 0; i < 4; i++)
            if (spot.Transform.GetChild(i).GameObject.GetComponent<ArrivéParkingPrefab>() is not { Player: true }) return false;
        return true;
    }

    /// <summary>
    /// The third touch: the end panel opens at once with nothing gained, and the counter starts again from 0.
    /// The counter and the pause button go, as at a scored end.
    /// </summary>
    private void Fail()
    {
        failed = true;
        ParkingCars.CollisionNumb = 0;
        CollisionCount?.SetActive(false);
        var ui = GetComponent<GameUiHandler>();
        ui?.PauseButton?.SetActive(false);
        ui?.ClickFinish();
    }

    /// <summary>The end button: scores the run once, pays it and opens the end panel. A failed run is not scored.</summary>
    public void Score()
    {
        if (scoreis || failed || ParkingCars.CollisionNumb >= TouchesToFail) return;
        var ui = GetComponent<GameUiHandler>();
        ui?.PauseButton?.SetActive(false);
        CollisionCount?.SetActive(false);
        scoreis = true;
        score = Random.IntInclusive(15, 34) - 5 * ParkingCars.CollisionNumb;
        Wallet.Of(Engine).PayRun(new(score, Random.IntInclusive(10, 24)));
        ui?.ClickFinish();
    }
}
