using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// Plays a recording back (<c>--replay</c>): the input source of the engine, it hands every frame the input and
/// screen size that frame had, tells the host the frame's time beforehand, and asks it to stop after the last one.
/// It runs first among the frame's input steps, whether or not an input device is there yet.
/// </summary>
public sealed class RunPlayer : EngineSystem, IInputSource
{
    private readonly RunRecording recording;
    private readonly BinaryReader frames;
    private readonly InputSnapshot current = new();
    private readonly InputSnapshot pending = new();
    private Vector2 pendingScreen;
    private float nextTime;
    private int played;

    public RunPlayer(RunRecording recording)
    {
        this.recording = recording;
        frames = recording.OpenFrames();
        if (!Finished) Decode();
    }

    public override int Order => -100;

    /// <summary>Real seconds the next frame lasted when it was recorded.</summary>
    public float NextFrameTime => nextTime;

    public bool Finished => played >= recording.FrameCount;

    protected internal override void ReadInput()
    {
        if (Finished) return;
        Step(Engine);
        if (Finished) Engine.Quit();
    }

    /// <summary>Frames played so far.</summary>
    public int Played => played;

    /// <summary>Moves on to the next frame: its input stands ready and its screen size is the engine's.</summary>
    internal void Step(Engine engine)
    {
        pending.CopyTo(current);
        engine.Graphics.ScreenSize = pendingScreen;
        played++;
        if (!Finished) Decode();
    }

    void IInputSource.Read(InputSnapshot into) => current.CopyTo(into);

    /// <summary>Reads the next frame ahead, so its time is known before it starts; the frames were checked when the file was read.</summary>
    private void Decode() => nextTime = FrameCodec.Read(frames, pending, ref pendingScreen);
}
