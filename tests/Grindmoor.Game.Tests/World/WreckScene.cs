using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.World;

/// <summary>
/// A test map of one mode with the real traffic templates placed in it; <see cref="Hit"/> tells a car that a
/// contact with another object began, as the physics does.
/// </summary>
public sealed class WreckScene : IDisposable
{
    public WreckScene(int mode = 0, int quality = 2)
    {
        Game = new GameSceneHost();
        Game.Host.Store.SetInt(PrefKeys.Quality, quality);
        Game.Start(mode);
        Assert.True(Game.Host.StepUntil(() => VehicleWorld.ActivePlayerOf(Scene) is not null, 3f));
        Player = VehicleWorld.ActivePlayerOf(Scene)!.GameObject;
    }

    public GameSceneHost Game { get; }

    public Scene Scene => Game.Host.Scene;

    public GameObject Player { get; }

    /// <summary>Places a traffic car ten metres apart from the others; its start runs in the next frame.</summary>
    public OnCollisionStopAI Car(string template = "00Sedan", Action<OnCollisionStopAI>? before = null, float height = 0.6f)
    {
        var t = Game.Host.Engine.Assets.Load<GameObject>($"{TrafficCatalog.Folder}/{template}");
        var go = Scene.Instantiate(t, new Vector3(placed++ * 14f + 20f, height, 30f), Quaternion.Identity);
        var car = go.GetComponent<OnCollisionStopAI>()!;
        before?.Invoke(car);
        return car;
    }

    private int placed;

    public static Collision HitBy(GameObject other) =>
        new(other.GetComponentInChildren<Collider>()!, other.GetComponent<Rigidbody>(), other, Vector3.Zero, []);

    public static void Hit(OnCollisionStopAI car, GameObject other) => car.OnCollisionEnter(HitBy(other));

    /// <summary>Runs frames until the opening period is over.</summary>
    public void PastOpening() => Assert.True(Game.Host.StepUntil(() => !OnCollisionStopAI.startingmap, 7f));

    public void Dispose()
    {
        Game.Dispose();
        OnCollisionStopAI.startingmap = false;
        CrashTimeHandler.CamPoints.Clear();
    }
}
