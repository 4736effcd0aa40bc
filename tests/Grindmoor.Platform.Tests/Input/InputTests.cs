using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.Tests.Input;

public class InputTests
{
    private sealed class Reader : Component
    {
        public List<string> Seen = new();

        protected internal override void Update()
        {
            var input = Engine.Input;
            if (input.WasPressed(Key.W)) Seen.Add($"{Time.FrameCount}:W down");
            if (input.WasReleased(Key.W)) Seen.Add($"{Time.FrameCount}:W up");
            if (input.WasPressed(MouseButton.Left)) Seen.Add($"{Time.FrameCount}:click at {input.MousePosition}");
            if (input.GamepadAxis(GamepadAxis.RightTrigger) > 0.5f) Seen.Add($"{Time.FrameCount}:throttle");
        }
    }

    [Fact]
    public void EveryFrameSeesWhatWentDownAndUpSinceTheLastOne()
    {
        Reader? reader = null;
        using var host = TestScenes.Host(scene => reader = scene.CreateObject("Car").AddComponent<Reader>());
        host.StepFrames(1);
        host.Input.Tap(Key.W);
        host.StepFrames(3);
        host.Input.Press(Key.W);
        host.StepFrames(2);
        Assert.True(host.Engine.Input.IsDown(Key.W));
        Assert.Equal(1f, host.Engine.Input.Axis(Key.S, Key.W));
        host.Input.Release(Key.W);
        host.Input.Click(new Vector2(10, 20));
        host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.StepFrames(2);
        Assert.Equal(["2:W down", "3:W up", "5:W down", "7:W up", "7:click at <10, 20>", "7:throttle", "8:throttle"], reader!.Seen);
        Assert.True(host.Engine.Input.GamepadConnected);
    }

    [Fact]
    public void AnEngineWithoutAnInputDeviceSeesNothingPressed()
    {
        using var host = TestScenes.Host(_ => { });
        var idle = InputState.Idle;
        Assert.False(idle.IsDown(Key.Space));
        Assert.False(idle.WasPressed(MouseButton.Left));
        Assert.Equal(Vector2.Zero, idle.MousePosition);
    }
}
