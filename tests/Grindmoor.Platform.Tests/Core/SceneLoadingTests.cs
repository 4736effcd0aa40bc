/*
 * Checks loading scenes in the background: progress, the time budget of a frame, the swap and
 * failure. A scene is registered under a number with a builder that yields its progress after each
 * piece of work; the loader advances that builder frame by frame while the current scene stays in
 * place. The swap comes in a frame after the last step, and a builder that throws leaves the
 * current scene as it was.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>A class-wide value, as game code keeps some.</summary>
    private static int classWide;

    /// <summary>
    /// Yields 0.25, 0.5, 0.75 and 1 after adding one object each, so a load can be caught with the
    /// scene partly built.
    /// </summary>
    private static IEnumerable<float> Slow(Scene scene, List<string> journal)
    {
        for (int i = 0; i < 4; i++)
        {
            scene.CreateObject("part" + i).AddComponent(new Probe { Journal = journal, Label = "part" + i });
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void ABackgroundLoadReportsProgressThenReplacesTheSceneWhole()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(engine =>
        {
            engine.Scenes.Register(1, "first", scene => { scene.CreateObject("old").AddComponent(new Probe { Journal = journal, Label = "old" }); return [1f]; });
            engine.Scenes.Register(2, "second", scene => Slow(scene, journal));
            // A budget of 0 still lets one step through in a frame, so the load advances by
            // exactly one each time.
            engine.Scenes.BackgroundBudgetMs = 0;
        });
        host.Load(1);
        host.StepFrames(1);
        classWide = 42;

        var load = host.Engine.Scenes.LoadInBackground(2);
        Assert.Equal(0f, load.Progress);
        var seen = new List<float>();
        while (!load.IsDone)
        {
            host.StepFrames(1);
            seen.Add(load.Progress);
            Assert.Equal(load.IsDone ? "second" : "first", host.Scene.Name);
        }

        // The builder's final 1 is shown as 0.99 until the scene is swapped in; the fifth frame
        // does that and reports 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.99f, 1f], seen);
        Assert.Contains("old.Destroy", journal);
        Assert.Null(host.Scene.Find("old"));
        // The parts were created while the old scene was still running, but they wake after its
        // objects are destroyed.
        Assert.DoesNotContain("part0.Awake", journal.TakeWhile(j => j != "old.Destroy"));
        Assert.DoesNotContain("part0.Start", journal);
        host.StepFrames(1);
        Assert.Contains("part0.Start", journal);
        // Loading a scene does not reset static fields.
        Assert.Equal(42, classWide);
    }

    [Fact]
    public void AFrameTakesNoFurtherStepThatWouldOverrunItsBudget()
    {
        int steps = 0;
        IEnumerable<float> Steady(Scene scene)
        {
            for (int i = 0; i < 4; i++)
            {
                Thread.Sleep(5);
                steps++;
                yield return (i + 1) / 4f;
            }
        }
        using var host = new HeadlessHost(engine =>
        {
            engine.Scenes.Register(1, "first", scene => [1f]);
            engine.Scenes.Register(2, "steady", Steady);
            engine.Scenes.BackgroundBudgetMs = 8;
        });
        host.Load(1);
        var load = host.Engine.Scenes.LoadInBackground(2);
        var perFrame = new List<int>();
        while (!load.IsDone)
        {
            int before = steps;
            host.StepFrames(1);
            // The closing 0 expected below is the frame that swaps the scene in, after the four
            // steps.
            perFrame.Add(steps - before);
        }

        // 5 ms fit the 8 ms budget once; a second step as long would take the frame past it.
        Assert.Equal([1, 1, 1, 1, 0], perFrame);
    }

    [Fact]
    public void AFailingLoadKeepsTheCurrentSceneAndSaysWhy()
    {
        using var host = new HeadlessHost(engine =>
        {
            engine.Scenes.Register(1, "ok", scene => [1f]);
            engine.Scenes.Register(2, "broken", Broken);
        });
        host.Load(1);
        var load = host.Engine.Scenes.LoadInBackground(2);
        // The time limit keeps a load that does not finish from hanging the test.
        host.StepUntil(() => load.IsDone, 2f);
        Assert.True(load.Failed);
        Assert.Equal("ok", host.Scene.Name);
        Assert.Equal("no road", load.Error);
        Assert.Single(host.LogLines, l => l.Contains("scene 2 (broken)") && l.Contains("no road"));
        // Asking for a number that was not registered throws at once instead of giving a failed
        // load.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Load(99));
    }

    private static IEnumerable<float> Broken(Scene scene)
    {
        // Yields once first, so the failure comes in the middle of the load and not at its start.
        yield return 0.5f;
        throw new InvalidDataException("no road");
    }
}
