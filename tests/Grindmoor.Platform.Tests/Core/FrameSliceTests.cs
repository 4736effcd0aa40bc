/*
 * Checks that Engine.Frame cuts a long frame into slices of a sixtieth of a second, which update
 * one by one and share one draw. Tally counts at the level of engine systems and Steps at the
 * level of components, so both kinds of update are compared. Each test boots a headless host, adds
 * a Tally and feeds in frame lengths by hand.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

/// <summary>A long frame is played as slices of a sixtieth, each a frame of a fast machine, and drawn once.</summary>
public class FrameSliceTests
{
    /// <summary>Counts the slices played, the frames drawn and the mouse wheel the game received.</summary>
    private sealed class Tally : EngineSystem
    {
        public int Slices, Drawn;
        public float Wheel;
        public Action? InSlice;

        protected internal override void Updated(Scene scene)
        {
            Slices++;
            Wheel += Engine.Input.MouseWheel;
            InSlice?.Invoke();
        }

        protected internal override void Draw(Scene scene) => Drawn++;
    }

    private sealed class Steps : Component
    {
        public int Fixed, Updates;

        protected internal override void FixedUpdate() => Fixed++;

        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    [InlineData(1)]
    public void AFrameOfSixthsIsPlayedAsThatManyFramesOfASixtiethAndDrawnOnce(int sixtieths)
    {
        (int Fixed, int Updates, double Time, int Slices, int Drawn) Play(int frames, float each)
        {
            Steps? steps = null;
            using var host = TestScenes.Host(scene => steps = scene.CreateObject("steps").AddComponent<Steps>());
            var tally = host.Engine.AddSystem(new Tally());
            for (int i = 0; i < frames; i++) host.Engine.Frame(each);
            return (steps!.Fixed, steps.Updates, host.Time.Time, tally.Slices, tally.Drawn);
        }

        // With sixtieths = 3 the slow run is 20 frames of 3/60 s against 60 frames of 1/60 s: both
        // play 60 slices, but the slow one draws 20 times.
        var fast = Play(6 * 10, 1f / 60f);
        var slow = Play(6 * 10 / sixtieths, sixtieths / 60f);
        Assert.Equal((fast.Fixed, fast.Updates, fast.Time, fast.Slices), (slow.Fixed, slow.Updates, slow.Time, slow.Slices));
        Assert.Equal(60 / sixtieths, slow.Drawn);
    }

    [Fact]
    public void DrawNowDrawsTheSliceItIsCalledInAndTheNextFramePlaysTheRest()
    {
        using var host = TestScenes.Host(_ => { });
        var tally = host.Engine.AddSystem(new Tally());
        tally.InSlice = () =>
        {
            // Drawing in the second slice ends the frame there, with 2 of its 6 slices played and
            // the clock at 2/60 s.
            if (tally.Slices == 2) host.Engine.DrawNow();
        };
        host.Engine.Frame(0.1f);
        Assert.Equal((2, 1), (tally.Slices, tally.Drawn));
        Assert.Equal(2 / 60.0, host.Time.UnscaledTime, 1e-6);
        // A frame of zero length adds no time of its own, so the four slices played here are those
        // left from the 0.1 s frame.
        host.Engine.Frame(0f);
        Assert.Equal((6, 2), (tally.Slices, tally.Drawn));
        Assert.Equal(0.1, host.Time.UnscaledTime, 1e-6);
    }

    [Fact]
    public void AWheelTurnInAFramePlayedInSlicesCountsOnce()
    {
        using var host = TestScenes.Host(_ => { });
        var tally = host.Engine.AddSystem(new Tally());
        host.Input.Scroll(2f);
        host.Engine.Frame(0.1f);
        Assert.Equal(6, tally.Slices);
        // A total of 12 would mean that each of the six slices had seen the same turn of 2.
        Assert.Equal(2f, tally.Wheel);
    }
}
