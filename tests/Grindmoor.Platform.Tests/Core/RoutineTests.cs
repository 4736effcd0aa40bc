/*
 * Checks routines and timed invocations of components against game time, in a headless host
 * stepped by hand. Boot makes a scene with one Timer and sets the time scale. The Timer's routines
 * and methods add a name and the game time to Marks, and the tests compare that list. Starting a
 * routine runs it to its first yield at once, so "begin" is marked before any frame is stepped.
 */
using System.Collections;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Timer : Component
    {
        public readonly List<(string What, double At)> Marks = new();

        public void Mark(string what) => Marks.Add((what, Time.Time));

        /// <summary>
        /// Waits 1 s, then 0.5 s inside Inner, then one frame, so "inner" is due 1.5 s of game time
        /// after the start.
        /// </summary>
        public IEnumerator Sequence()
        {
            Mark("begin");
            yield return new WaitForSeconds(1f);
            Mark("after 1 s");
            yield return Inner();
            Mark("after inner");
            yield return null;
            Mark("next frame");
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            Mark("inner");
        }

        public void Tick() => Mark("tick");
    }

    private static (HeadlessHost Host, Timer Timer) Boot(float timeScale)
    {
        Timer? timer = null;
        var host = TestScenes.Host(scene => timer = scene.CreateObject("t").AddComponent<Timer>());
        host.Time.TimeScale = timeScale;
        return (host, timer!);
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 3f)]
    public void RoutinesWaitInGameTimeAndNest(float timeScale, float realSecondsToInner)
    {
        var (host, timer) = Boot(timeScale);
        using var _ = host;
        timer.StartRoutine(timer.Sequence());
        Assert.Equal(["begin"], timer.Marks.Select(m => m.What));

        // At scale 0.5 the 1.5 s of game time take 3 s of real time: at 2.9 s Inner is still
        // waiting, and 0.2 s more carries the routine past it and through the frame after.
        host.StepSeconds(realSecondsToInner - 0.1f);
        Assert.Equal(["begin", "after 1 s"], timer.Marks.Select(m => m.What));
        host.StepSeconds(0.2f);
        Assert.Equal(["begin", "after 1 s", "inner", "after inner", "next frame"], timer.Marks.Select(m => m.What));
        // Each of the two waits can end only on a frame, so the mark may come up to two frames
        // late.
        Assert.InRange(timer.Marks[2].At, 1.5, 1.5 + 2 * HeadlessHost.FrameTime);
        // Yielding null costs one frame, which is FrameTime times the scale in game time.
        Assert.Equal(HeadlessHost.FrameTime * timeScale, timer.Marks[4].At - timer.Marks[3].At, 1e-4);
    }

    [Fact]
    public void NothingMovesWhileTimeIsFrozenButFrameTicksGoOn()
    {
        var (host, timer) = Boot(0f);
        using var _ = host;
        var frames = 0;
        host.Scene.CreateObject("f").AddComponent(new Probe { OnUpdate = () => frames++ });
        timer.StartRoutine(timer.Sequence());
        timer.InvokeRepeating(timer.Tick, 0f, 0.1f);
        host.StepSeconds(5f);
        // Even a repeating call with no delay waits for game time to move, so no tick is marked.
        Assert.Equal(["begin"], timer.Marks.Select(m => m.What));
        Assert.Equal(0.0, host.Time.Time);
        Assert.True(frames >= 299);

        host.Time.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.Contains("after 1 s", timer.Marks.Select(m => m.What));
    }

    /// <summary>
    /// At scale 1 the ticks run from 1 to 3.25, ten in all. At 0.5 only 1.7 s of game time pass,
    /// which leaves 1, 1.25 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 3)]
    [InlineData(0f, 0)]
    public void RepeatedInvocationsRunAfterTheDelayThenEveryPeriod(float timeScale, int expectedTicks)
    {
        var (host, timer) = Boot(timeScale);
        using var _ = host;
        timer.InvokeRepeating(timer.Tick, 1f, 0.25f);
        host.StepSeconds(3.4f);
        // 3.4 s of real time is 3.4 × scale of game time: ticks at 1, 1.25, 1.5 …
        Assert.Equal(expectedTicks, timer.Marks.Count(m => m.What == "tick"));
        Assert.True(timer.IsInvoking(timer.Tick));
        timer.CancelInvoke(timer.Tick);
        int before = timer.Marks.Count;
        host.StepSeconds(1f);
        Assert.Equal(before, timer.Marks.Count);
        Assert.False(timer.IsInvoking(timer.Tick));
    }

    [Fact]
    public void StoppedRoutinesAndRoutinesOfRemovedComponentsEnd()
    {
        var (host, timer) = Boot(1f);
        using var _ = host;
        var stopped = timer.StartRoutine(timer.Sequence());
        timer.StopRoutine(stopped);
        var other = host.Scene.CreateObject("other").AddComponent<Timer>();
        other.StartRoutine(other.Sequence());
        other.Invoke(other.Tick, 0.5f);
        // Destroying the object must end both its routine and its pending Invoke, which would
        // otherwise mark "after 1 s" and "tick" within the next 3 s.
        host.Scene.Destroy(other.GameObject);
        host.StepSeconds(3f);
        Assert.Equal(["begin"], timer.Marks.Select(m => m.What));
        Assert.Equal(["begin"], other.Marks.Select(m => m.What));
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherRoutine()
    {
        var (host, timer) = Boot(1f);
        using var _ = host;
        IEnumerator Waiter(Routine first)
        {
            yield return first;
            timer.Mark("first done");
        }
        var first = timer.StartRoutine(timer.Sequence());
        // The waiter resumes only when the yielded routine has run to its end, so its mark comes
        // right after "next frame".
        timer.StartRoutine(Waiter(first));
        host.StepSeconds(2f);
        Assert.Equal("first done", timer.Marks[^1].What);
        Assert.Equal("next frame", timer.Marks[^2].What);
    }

    [Fact]
    public void RoutinesDueInTheSameFrameResumeInTheOrderTheyStarted()
    {
        var (host, timer) = Boot(1f);
        using var _ = host;
        IEnumerator Sleeper(string name, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            timer.Mark(name);
            yield return null;
            timer.Mark(name + " again");
        }
        // Started in this order, waking in the opposite one, all within the second frame of a sixtieth.
        timer.StartRoutine(Sleeper("a", 0.031f));
        timer.StartRoutine(Sleeper("b", 0.029f));
        var stopped = timer.StartRoutine(Sleeper("c", 0.025f));
        timer.StartRoutine(Sleeper("d", 0.02f));
        timer.StopRoutine(stopped);
        // After one frame (0.0167 s) nobody is due; after two (0.0333 s) all the sleepers are, so
        // they resume in starting order, and again in that order a frame later. The stopped "c"
        // must leave no gap or swap behind.
        for (int i = 0; i < 4; i++) host.Engine.Frame(1f / 60f);
        Assert.Equal(["a", "b", "d", "a again", "b again", "d again"], timer.Marks.Select(m => m.What));
    }
}
