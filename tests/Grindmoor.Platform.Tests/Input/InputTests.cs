/*
 * Checks which frame sees a key, click, axis or typed text that the test feeds to the host's input
 * between frames. Small components note what they see in their update, together with the frame
 * number, and the tests compare those notes with an exact list. One test also replaces the
 * engine's pace with one that reads the device itself, as a replay does.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Asks for presses, releases and clicks as events of one frame, but for the trigger as a
    /// level, so a held trigger is noted in every frame.
    /// </summary>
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
        // Press and release both fall between two frames, yet they must not cancel out: the press
        // shows in frame 2 and the release in frame 3.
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
        // Frames 5 and 6 run with W held, but only 5 notes it, because a press counts once. The
        // trigger stays pulled, so both 7 and 8 note it.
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

    /// <summary>Paces every frame as a replay does: reads the device first, then lets the frame run.</summary>
    private sealed class DevicePace(Engine engine) : IFramePace
    {
        /// <summary>
        /// Returns the time step unchanged, so the early reading is the only thing this pace adds
        /// to a frame.
        /// </summary>
        public float? Next(float realDelta)
        {
            engine.GetSystem<InputSystem>()!.ReadDevice();
            return realDelta;
        }
    }

    private sealed class DeviceReader : Component
    {
        public List<string> Seen = new();

        protected internal override void Update()
        {
            // Reads the device itself, not the engine's input state that the other component uses.
            var device = Engine.GetSystem<InputSystem>()!.Device;
            if (device.WasPressed(Key.S) || device.Typed.Length > 0) Seen.Add($"{Time.FrameCount}:{device.WasPressed(Key.S)} '{device.Typed}'");
        }
    }

    /// <summary>A frame whose pace read the device reads it no second time: the frame's logic sees the key pressed and the text typed in it.</summary>
    [Fact]
    public void AFramePacedByAReplayReadsTheDeviceOnce()
    {
        DeviceReader? reader = null;
        using var host = TestScenes.Host(scene => reader = scene.CreateObject("Viewer").AddComponent<DeviceReader>());
        host.StepFrames(1);
        host.Engine.Pace = new DevicePace(host.Engine);
        host.Input.Tap(Key.S);
        host.Input.Type("a");
        host.StepFrames(3);
        // Without a pace the frame must read the device by itself again. The second tap then shows
        // in frame 5, with no text left over from frame 2.
        host.Engine.Pace = null;
        host.Input.Tap(Key.S);
        host.StepFrames(2);
        Assert.Equal(["2:True 'a'", "5:True ''"], reader!.Seen);
    }
}
