/*
 * Checks the order and timing of component callbacks, deferred removal, scene lookups and scene
 * systems. Most tests build a scene of Probe components that write to one shared journal, step the
 * headless host by whole frames and compare the journal with the expected sequence. Awake has
 * already run when the host is returned, while Start waits for the first frame, so some tests
 * clear the journal in between.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void StartsRunBeforeTheFirstTickInTheOrderComponentsWereAdded()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent(new Probe { Journal = journal, Label = "a1" });
            var b = scene.CreateObject("b");
            b.AddComponent(new Probe { Journal = journal, Label = "b1" });
            a.AddComponent(new Probe { Journal = journal, Label = "a2" });
        });
        // Awake goes object by object in scene order, so a2 comes before b1 although it was added
        // later. No Start has run yet.
        Assert.Equal(["a1.Awake", "a2.Awake", "b1.Awake"], journal);
        journal.Clear();

        // The first frame brings 0.0167 s, short of a fixed step; the second brings the sum to
        // 0.0333 s, enough for one, which runs before that frame's Update.
        host.StepFrames(2);

        // Starts across objects in scene order, then on one object in the order added; ticks follow the
        // start order. One fixed step of 0.02 s is due in the second frame of 1/60 s.
        Assert.Equal(
            ["a1.Start", "a2.Start", "b1.Start",
             "a1.Update", "a2.Update", "b1.Update", "a1.Late", "a2.Late", "b1.Late",
             "a1.Fixed", "a2.Fixed", "b1.Fixed",
             "a1.Update", "a2.Update", "b1.Update", "a1.Late", "a2.Late", "b1.Late"],
            journal);
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoStartOrTicksUntilEnabled()
    {
        var journal = new List<string>();
        Probe? off = null;
        GameObject? hidden = null;
        using var host = TestScenes.Host(scene =>
        {
            // A disabled component on an active object still gets Awake; just its Start and ticks
            // are held back.
            off = scene.CreateObject("off").AddComponent(new Probe { Journal = journal, Label = "off", Enabled = false });
            hidden = scene.CreateObject("hidden");
            // The object is made inactive before the probe is added, so the probe's Awake is held
            // back too.
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { Journal = journal, Label = "hidden" });
        });
        host.StepFrames(3);
        Assert.Equal(["off.Awake"], journal);

        off!.Enabled = true;
        hidden!.SetActive(true);
        host.StepFrames(1);
        // hidden.Awake comes before off.Start although off was enabled first: enabling a component
        // does not run Start on the spot, but leaves it to the next frame.
        Assert.Equal(["off.Awake", "hidden.Awake", "off.Start", "hidden.Start"], journal.Take(4));
        Assert.Contains("off.Update", journal);
        Assert.Contains("hidden.Update", journal);
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrameAndTakesTheChildren()
    {
        var journal = new List<string>();
        GameObject? parent = null, child = null;
        bool stillThere = false;
        using var host = TestScenes.Host(scene =>
        {
            parent = scene.CreateObject("parent");
            child = scene.CreateObject("child", parent.Transform);
            child.AddComponent(new Probe { Journal = journal, Label = "child" });
            var killer = scene.CreateObject("killer").AddComponent(new Probe { Journal = journal, Label = "killer" });
            killer.OnUpdate = () =>
            {
                // The killer goes on updating in the second frame, so this guard keeps it from
                // asking for the removal again.
                if (parent!.IsDestroyed) return;
                scene.Destroy(parent);
                // Read in the same callback as Destroy, to show that the parent and its child can
                // still be found for the rest of the frame.
                stillThere = !parent.IsDestroyed && scene.Find("child") is not null;
            };
        });
        host.StepFrames(1);

        Assert.True(stillThere);
        Assert.True(parent!.IsDestroyed);
        Assert.True(child!.IsDestroyed);
        Assert.Contains("child.Destroy", journal);
        Assert.Null(host.Scene.Find("child"));
        // The first frame may hold a rightful child.Update, so the journal is emptied before
        // looking for a late one.
        journal.Clear();
        host.StepFrames(1);
        Assert.DoesNotContain("child.Update", journal);
    }

    [Fact]
    public void RemovingAComponentLeavesTheObject()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var host = TestScenes.Host(scene =>
        {
            go = scene.CreateObject("car");
            go.AddComponent(new Probe { Journal = journal, Label = "p" });
        });
        host.StepFrames(1);
        var probe = go!.GetComponent<Probe>()!;
        host.Scene.Destroy(probe);
        // Destroy has been called, but the component stays attached until the end of the next
        // frame.
        Assert.Same(probe, go.GetComponent<Probe>());
        host.StepFrames(1);
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
        Assert.Equal("p.Destroy", journal[^1]);
    }

    [Fact]
    public void AFaultingComponentIsLoggedAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            scene.CreateObject("bad").AddComponent(new Probe { Journal = journal, Label = "bad", OnUpdate = () => throw new InvalidOperationException("boom") });
            scene.CreateObject("good").AddComponent(new Probe { Journal = journal, Label = "good" });
        });
        host.StepFrames(2);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        // A fault neither disables the component nor is logged just once: two frames give two
        // calls and two log lines.
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("boom")));
    }

    [Fact]
    public void FindsObjectsByTagNameAndComponentsOfAType()
    {
        using var host = TestScenes.Host(scene =>
        {
            scene.CreateObject("a").Tag = "Car";
            var b = scene.CreateObject("b");
            b.Tag = "Car";
            // This probe is disabled on an active object, the one below enabled on an inactive
            // object, so the two conditions can be told apart.
            b.AddComponent(new Probe { Enabled = false });
            var c = scene.CreateObject("c");
            c.Tag = "Car";
            c.AddComponent(new Probe());
            c.SetActive(false);
        });
        var scene = host.Scene;
        Assert.Equal(["a", "b"], scene.FindObjectsWithTag("Car").Select(o => o.Name));
        Assert.Equal("a", scene.FindWithTag("Car")!.Name);
        Assert.Equal("b", scene.Find("b")!.Name);
        Assert.Null(scene.Find("c"));
        // The plain search counts the disabled probe on b but skips the one on inactive c;
        // includeInactive adds that one.
        Assert.Single(scene.FindObjectsOfType<Probe>());
        Assert.Equal(2, scene.FindObjectsOfType<Probe>(includeInactive: true).Count);
    }

    /// <summary>Makes another system the first time it steps, as a collision handler run by the physics step may.</summary>
    private sealed class Maker : SceneSystem
    {
        /// <summary>
        /// GetSystem creates the system when the scene has none, so the list of systems grows while
        /// it is being stepped.
        /// </summary>
        protected internal override void FixedStep(float dt) => Scene.GetSystem<Counter>();
    }

    private sealed class Counter : SceneSystem
    {
        public int Steps, Frames;

        protected internal override void FixedStep(float dt) => Steps++;

        protected internal override void BeforeDraw() => Frames++;
    }

    [Fact]
    public void ASystemMadeWhileTheSystemsStepJoinsTheirLoop()
    {
        using var host = TestScenes.Host(scene => scene.GetSystem<Maker>());
        // Six frames make 0.1 s, or about five fixed steps. Asking for at least two leaves open
        // whether the new system joins in the very step that made it.
        host.StepFrames(6);
        // FindSystem looks without creating; GetSystem here would make a Counter and hide a
        // failure.
        var counter = host.Scene.FindSystem<Counter>();
        Assert.NotNull(counter);
        Assert.True(counter.Steps >= 2 && counter.Frames >= 2, $"{counter.Steps} steps, {counter.Frames} frames");
    }
}
