using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Bench;

/// <summary>
/// The highway map with its four long roads lengthened until it holds 500, 2,000 or 4,000 traffic cars at its
/// own density, every car crashed at once into one chain, played headless as a recorded Crash Time run plays it
/// (one physics step of 0.02 s a frame, on one thread: a recording must repeat). Each figure is a frame's wall
/// time at a fixed moment (before the crash, the crash frame with its crash calls, the mean of frames 1–50
/// after it, and frames around 2 s, 4 s and 8 s after), the median over rounds. The raw baseline steps a bare
/// Jitter2 copy of the same bodies from the same moment, with the same wheel rays and idle sleeping written
/// in plain Jitter2 code, on one thread too. The ratio is ours over raw at 2,000 cars, 4 s after the crash.
/// </summary>
public sealed class ScaleBench : IBenchmark
{
    private static readonly int[] Sizes = [500, 2000, 4000];
    private const int RatioSize = 2000;
    private const int Rounds = 3;
    private const int Settle = 200;
    private const int Sample = 50, Around = 20;
    private const int Highway = 2;

    /// <summary>Frames after the crash (one step of 0.02 s each) of the moments timed.</summary>
    private static readonly (string Name, int Frame)[] Moments = [("2 s after", 100), ("4 s after", 200), ("8 s after", 400)];

    /// <summary>The stretched map takes a build index no data file uses.</summary>
    private const int LongHighway = 25;

    /// <summary>The interchange keeps its size: only the roads' far ends (this far out) move.</summary>
    private const float Interchange = 150f, FarEnd = 650f;

    public string Name => "scale";

    public string Description => "500–4,000 traffic cars crashed into one chain: ms per frame at fixed moments vs raw Jitter2 with the same wheels";

    public double Run()
    {
        int Count(float stretch)
        {
            using var probe = Host(stretch);
            return probe.Scene.FindObjectsOfType<TrafficPathFollower>().Count;
        }
        // Cars grow linearly with the far roads' length; two probes give the stretch for any count.
        int one = Count(1f), two = Count(2f);
        float StretchFor(int cars) => 1f + (cars - one) / (float)Math.Max(1, two - one) * 1.02f;

        Console.WriteLine($"ms per frame of {GameClock.FixedStep} s (one physics step, one thread), the median of {Rounds} rounds; raw: bare Jitter2 with the same wheel rays and sleeping from the same moment");
        Console.WriteLine($"{"cars",6} {"wrecks",7} | {"before",14} | {"crash frame",11} | {"1–50 after",10} | {string.Join(" | ", Moments.Select(m => $"{m.Name,14}"))} | awake at 4 s");
        double ratio = double.NaN;
        foreach (int size in Sizes)
        {
            var rounds = Enumerable.Range(0, Rounds).Select(_ => Round(StretchFor(size), size)).ToList();
            var m = Median(rounds);
            string Pair(double ours, double raw) => $"{ours,6:0.00} / {raw,5:0.00}";
            Console.WriteLine($"{size,6} {m.Wrecks,7} | {Pair(m.Before, m.RawBefore)} | {m.Crash,11:0.0} | {m.After,10:0.00} | {string.Join(" | ", m.At.Select((t, i) => Pair(t, m.RawAt[i])))} | {m.Awake} / {m.RawAwake}");
            if (size == RatioSize) ratio = m.At[1] / m.RawAt[1];
        }
        Console.WriteLine("each pair: ours / raw; the crash frame and frames 1–50 after it have no raw counterpart (raw Jitter2 has no crash to play)");
        return ratio;
    }

    /// <summary>One round's figures in ms per frame.</summary>
    private sealed record Figures(int Wrecks, double Before, double RawBefore, double Crash, double After, double[] At, double[] RawAt, int Awake, int RawAwake);

    private static Figures Median(List<Figures> rounds)
    {
        double Mid(Func<Figures, double> f)
        {
            var sorted = rounds.Select(f).Order().ToList();
            return sorted[sorted.Count / 2];
        }
        return new Figures(
            (int)Mid(r => r.Wrecks), Mid(r => r.Before), Mid(r => r.RawBefore), Mid(r => r.Crash), Mid(r => r.After),
            Moments.Select((_, i) => Mid(r => r.At[i])).ToArray(), Moments.Select((_, i) => Mid(r => r.RawAt[i])).ToArray(),
            (int)Mid(r => r.Awake), (int)Mid(r => r.RawAwake));
    }

    private static Figures Round(float stretch, int size)
    {
        using var host = Host(stretch);
        var made = host.Scene.FindObjectsOfType<OnCollisionStopAI>().ToList();
        var cars = made.Where((_, i) => (i + 1) * size / made.Count > i * size / made.Count).ToList();
        foreach (var car in made.Except(cars)) host.Scene.Destroy(car.GameObject);
        var ui = host.Scene.FindObjectOfType<Grindmoor.Game.GameScene.GameUiHandler>()!;
        host.StepUntil(() => ui.canstart, 10f);
        ui.startgame();
        Step(host, Settle);

        var world = host.Scene.GetSystem<PhysicsWorld>();
        double rawBefore = Raw(world).Ms;
        double before = Mean(host, Sample);

        var player = VehicleWorld.ActivePlayerOf(host.Scene)!;
        var playerBox = player.GetComponentInChildren<Collider>()!;
        var hit = new Collision(playerBox, player.Body, player.GameObject, new Vector3(0, 0, -20), []);
        cars.Sort((a, b) => Vector3.Distance(a.Transform.Position, player.Transform.Position).CompareTo(Vector3.Distance(b.Transform.Position, player.Transform.Position)));
        // The crash frame: the crash calls as a first contact sets them off, and the frame they fall in.
        var watch = Stopwatch.StartNew();
        cars[0].FirstCrash(hit);
        foreach (var car in cars.Skip(1)) car.CrashDone(hit);
        host.Engine.Frame(GameClock.FixedStep);
        double crash = watch.Elapsed.TotalMilliseconds;
        double after = Mean(host, Sample);

        int frame = 1 + Sample;
        var at = new double[Moments.Length];
        var rawAt = new double[Moments.Length];
        int awake = 0, rawAwake = 0;
        for (int i = 0; i < Moments.Length; i++)
        {
            Step(host, Moments[i].Frame - Around / 2 - frame);
            var raw = Raw(world);
            rawAt[i] = raw.Ms;
            at[i] = Mean(host, Around);
            frame = Moments[i].Frame + Around / 2;
            if (i == 1) (awake, rawAwake) = (world.World.RigidBodies.Count(b => b.IsActive && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic), raw.Awake);
        }
        int wrecks = host.Scene.FindObjectsOfType<OnCollisionStopAI>().Count(c => c.Did);
        return new Figures(wrecks, before, rawBefore, crash, after, at, rawAt, awake, rawAwake);
    }

    /// <summary>Mean wall ms of the next frames of one fixed step each.</summary>
    private static double Mean(HeadlessHost host, int frames)
    {
        var watch = Stopwatch.StartNew();
        Step(host, frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Mean ms of raw Jitter2's steps from a copy of this moment, as many as a figure of ours averages, and the bodies awake after them.</summary>
    private static (double Ms, int Awake) Raw(PhysicsWorld world)
    {
        using var raw = new RawPhysics(world);
        return (raw.Time(Around), raw.Awake);
    }

    private static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Engine.Frame(GameClock.FixedStep);
    }

    /// <summary>The scene's stretched highway: built, with the game's rig, through the game's own map builder.</summary>
    private static HeadlessHost Host(float stretch)
    {
        var host = new HeadlessHost(engine =>
        {
            Grindmoor.Game.GameSetup.Configure(engine);
            var file = engine.Assets.LoadAll<TextAsset>("maps").Select(t => MapFile.Parse(t.Name + ".json", t.Text, PropCatalog.Of(engine.Assets), Grindmoor.Game.Content.Scenery.SceneryCatalog.Of(engine.Assets))).First(m => m.BuildIndex == Highway);
            var map = Stretch(file, stretch);
            engine.Scenes.Register(LongHighway, map.Name, scene => GameScenes.BuildMap(scene, map));
        }, seed: 5);
        host.Load(0);
        host.StepFrames(2);
        host.Load(LongHighway);
        host.StepFrames(60);
        return host;
    }

    /// <summary>Moves every road end at the map's edge outwards, so the long roads grow and the interchange stays.</summary>
    private static MapData Stretch(MapData map, float stretch)
    {
        float far = Interchange + (FarEnd - Interchange) * stretch;
        float Out(float v) => MathF.Abs(v) >= FarEnd ? MathF.Sign(v) * far : v;
        var roads = map.Roads.Select(r => r with { Points = r.Points.Select(p => new[] { Out(p[0]), p[1], Out(p[2]) }).ToArray() }).ToArray();
        var triggers = map.StopTriggers.Select(t => t with { Position = [MathF.Sign(t.Position[0]) * (far - 10f), t.Position[1], t.Position[2]] }).ToArray();
        return map with { BuildIndex = LongHighway, Roads = roads, StopTriggers = triggers, Ground = map.Ground with { Size = 2f * far + 100f } };
    }
}
