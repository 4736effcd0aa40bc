using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Tests.Physics;

namespace Grindmoor.Platform.Tests.Replays;

/// <summary>
/// A recorded pile-up big enough for Jitter2's worker threads steps on one thread, and plays back to the same
/// poses bit for bit: with workers, contacts are solved in the order the threads reach them, and a replay parts
/// from its run within a few frames.
/// </summary>
public sealed class RepeatablePileTests
{
    private const int PileScene = 1;
    private const int Boxes = 300;
    private const int Frames = 150;

    /// <summary>Car-sized boxes in three loose layers, each a little turned, so the pile tumbles.</summary>
    private static IEnumerable<float> Pile(Scene scene)
    {
        Bodies.Ground(scene);
        var random = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            int x = i % 10, z = i / 10 % 10, y = i / 100;
            var at = new Vector3((x - 4.5f) * 2.2f + y * 0.9f, 1f + y * 2.5f, (z - 4.5f) * 4.6f + y * 1.7f);
            var box = Bodies.Box(scene, "car", at, new Vector3(1.8f, 1.4f, 4.2f), mass: 1200f);
            box.Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 0.6f, random.NextSingle() * 0.3f, random.NextSingle() * 0.3f));
        }
        yield return 1f;
    }

    /// <summary>Every box's pose after each frame, as the exact bits of its floats.</summary>
    private static List<string> Trace(HeadlessHost host)
    {
        var frames = new List<string>();
        for (int f = 0; f < Frames; f++)
        {
            host.StepFrames(1);
            var pose = new System.Text.StringBuilder();
            foreach (var body in host.Scene.FindObjectsOfType<Rigidbody>())
            {
                var (p, q) = (body.Position, body.Rotation);
                foreach (float v in (float[])[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]) pose.Append(BitConverter.SingleToUInt32Bits(v).ToString("x8"));
            }
            frames.Add(pose.ToString());
        }
        return frames;
    }

    [Fact]
    public void ARecordedPileUpStepsOnOneThreadAndPlaysBackToTheSamePoses()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(PileScene, "pile", Pile));
        var deck = host.Engine.AddSystem(new ReplayDeck { Records = scene => scene.BuildIndex == PileScene });
        host.Load(PileScene);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        var run = Trace(host);
        Assert.Equal(0, world.ThreadedSteps);
        // The pile moves all along: a run that settled at once would repeat whatever the solver did.
        Assert.NotEqual(run[Frames / 2], run[^1]);

        deck.Play(deck.Recording(null)!);
        host.Load(PileScene);
        var replay = Trace(host);
        Assert.Equal(0, host.Scene.GetSystem<PhysicsWorld>().ThreadedSteps);
        int parted = run.Zip(replay).TakeWhile(f => f.First == f.Second).Count();
        Assert.True(parted == Frames, $"the replay parted from the run at frame {parted}");
    }

    /// <summary>The same pile unrecorded is big enough for the workers: the test above would catch them.</summary>
    [Fact]
    public void TheSamePileUnrecordedStepsOnWorkerThreads()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(PileScene, "pile", Pile));
        host.Load(PileScene);
        host.StepFrames(Frames);
        Assert.True(host.Scene.GetSystem<PhysicsWorld>().ThreadedSteps > Frames / 2, "the pile never stepped on worker threads");
    }
}
