using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The No Crash mode controller on a game scene's controller object; enabled in mode 2. It measures the
/// distance the player's car drives, stops the car at the first touch of a traffic car and pays one coin per
/// 10 metres two seconds later.
/// </summary>
public sealed class NoCrashHandler : Component
{
    /// <summary>Seconds of game time from the stop to the payout.</summary>
    public const float PayDelay = 2f;

    /// <summary>The crash has been handled; the distance grows no more.</summary>
    public bool did;

    /// <summary>The player's car is known and measuring has begun.</summary>
    public bool Getcar;

    /// <summary>Distance driven in this run, in metres.</summary>
    public float distancetravelled;

    public GameObject? Player;
    public Vector3 lastposition;

    /// <summary>The live distance text, "1234m".</summary>
    public Text? Distance;

    /// <summary>The distance panel, shown when the controller starts.</summary>
    public GameObject? DistanceNocrash;

    protected override void Start()
    {
        StartRoutine(GetCar());
        DistanceNocrash?.SetActive(true);
    }

    private IEnumerator GetCar()
    {
        yield return new WaitForSeconds(1.5f);
        if (VehicleWorld.ActivePlayerOf(Scene) is not { } car) yield break;
        Player = car.GameObject;
        lastposition = Where(Player);
        Getcar = true;
    }

    protected override void Update()
    {
        if (OnCollisionStopAI.Done)
        {
            if (!did)
            {
                did = true;
                StopPlayerCar();
            }
        }
        else if (Getcar && Player is { IsDestroyed: false })
        {
            var now = Where(Player);
            distancetravelled += Vector3.Distance(now, lastposition);
            lastposition = now;
        }
        if (Distance is not null) Distance.Value = distancetravelled.ToString("0", CultureInfo.InvariantCulture) + "m";
    }

    /// <summary>
    /// Where the car's body is: its physics pose, which moves once per physics step. The transform is eased
    /// between steps for drawing, and summing both would count some steps twice.
    /// </summary>
    private static Vector3 Where(GameObject car) => car.GetComponent<Rigidbody>()?.Position ?? car.Transform.Position;

    /// <summary>Hides the pause button, cuts the engine and the controls, lets the camera go and pays out 2 s later.</summary>
    public void StopPlayerCar()
    {
        GetComponent<GameUiHandler>()?.PauseButton?.SetActive(false);
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car)
        {
            car.StopEngine();
            car.ExternalControl = true;
        }
        if (Camera.Main(Scene)?.GetComponent<FollowCamera>() is { } follow) follow.Enabled = false;
        if (Engine.Prefs.GetInt(PrefKeys.Quality) <= 1) Time.TimeScale = 0.8f;
        StartRoutine(StopMap());
    }

    private IEnumerator StopMap()
    {
        yield return new WaitForSeconds(PayDelay);
        float metres = distancetravelled;
        Wallet.Of(Engine).PayRun(new(Coins(metres), Random.IntInclusive(10, 24)) { Metres = (long)Math.Round((double)metres, MidpointRounding.ToEven) });
        GetComponent<GameUiHandler>()?.ClickFinish();
    }

    /// <summary>The coins of a run before the multiplier: one per 10 metres, a half going to the even neighbour.</summary>
    public static int Coins(float metres) => (int)Math.Round(metres / 10.0, MidpointRounding.ToEven);
}
