using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Bench;

/// <summary>
/// The busiest Crash Time map before its first crash against the same scene with a chain reaction of 150+
/// wrecks (wheels off, debris and fire free, traffic ploughing into them): headless frame time after / before.
/// </summary>
public sealed class ChainBench : IBenchmark
{
    private const int Frames = 300;
    private const int Wrecks = 160;

    public string Name => "chain";

    public string Description => "150+ wrecks on the busiest Crash Time map: frame time after the chain vs before it";

    public double Run()
    {
        using var host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure, seed: 5);
        host.Load(0);
        host.StepFrames(2);
        host.Load(2);
        for (int i = 0; i < 120; i++) host.Engine.Frame(GameClock.FixedStep);
        var ui = host.Scene.FindObjectOfType<Grindmoor.Game.GameScene.GameUiHandler>()!;
        host.StepUntil(() => ui.canstart, 10f);
        ui.startgame();
        for (int i = 0; i < 120; i++) host.Engine.Frame(GameClock.FixedStep);
        double before = Time(host);

        // The player's car sets off the chain: the nearest traffic cars are crashed one after another.
        var player = VehicleWorld.ActivePlayerOf(host.Scene)!;
        var playerBox = player.GetComponentInChildren<Collider>()!;
        var cars = host.Scene.FindObjectsOfType<OnCollisionStopAI>()
            .OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position))
            .Take(Wrecks).ToList();
        var hit = new Collision(playerBox, player.Body, player.GameObject, new Vector3(0, 0, -20), []);
        cars[0].FirstCrash(hit);
        foreach (var car in cars.Skip(1)) car.CrashDone(hit);
        for (int i = 0; i < 200; i++) host.Engine.Frame(GameClock.FixedStep);
        int wrecks = host.Scene.FindObjectsOfType<OnCollisionStopAI>().Count(c => c.Did);
        int free = host.Scene.FindObjectsOfType<Rigidbody>().Count(b => b.GetComponent<OnCollisionStopAI>() is null && b.GetComponent<CarController>() is null && !b.IsKinematic);
        double after = Time(host);

        Console.WriteLine($"scene 2: {before:0.000} ms per headless frame before the first crash");
        Console.WriteLine($"after a chain of {wrecks} wrecks with {free} loose bodies (tyres, debris, trailers): {after:0.000} ms per frame");
        return after / before;
    }

    private static double Time(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) host.Engine.Frame(GameClock.FixedStep);
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
