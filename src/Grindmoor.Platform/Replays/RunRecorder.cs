using System.Numerics;
using System.Text;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// Records a run as it is played (<c>--record</c>): every frame's time, its input as the car and the interface
/// receive it (after the presses made on the player's behalf), and the screen size the interface lays out for.
/// It runs last among the frame's input steps.
/// </summary>
public sealed class RunRecorder : EngineSystem
{
    private readonly int seed, scene;
    private readonly DateTime dayClockStart;
    private readonly IReadOnlyList<PreferenceEntry> store;
    private readonly MemoryStream frames = new();
    private readonly BinaryWriter writer;
    private readonly InputSnapshot last = new();
    private Vector2 lastScreen;
    private int count;

    /// <param name="store">The stored settings as the run starts.</param>
    public RunRecorder(int seed, int scene, DateTime dayClockStart, IReadOnlyList<PreferenceEntry> store)
    {
        (this.seed, this.scene, this.dayClockStart, this.store) = (seed, scene, dayClockStart, store);
        writer = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
    }

    public override int Order => 100;

    /// <summary>The build that records (<see cref="BuildStamp"/>), written into the recording.</summary>
    public string Build { get; init; } = "";

    protected internal override void ReadInput() => Record(Engine.Time.UnscaledDeltaTime, Engine.Input.Current, Engine.Graphics.ScreenSize);

    /// <summary>Frames recorded so far.</summary>
    public int Count => count;

    /// <summary>Adds a frame; past <see cref="RunRecording.MaxFrames"/> the recording keeps its first hour and plays that.</summary>
    internal void Record(float frameTime, InputSnapshot input, Vector2 screen)
    {
        if (count >= RunRecording.MaxFrames) return;
        FrameCodec.Write(writer, frameTime, input, screen, last, ref lastScreen);
        count++;
    }

    /// <summary>The run so far, ending on <paramref name="result"/>.</summary>
    public RunRecording Recording(string? result)
    {
        writer.Flush();
        return new RunRecording
        {
            Build = Build,
            Seed = seed,
            Scene = scene,
            DayClockStart = dayClockStart,
            Store = store,
            FrameCount = count,
            Frames = frames.ToArray(),
            Result = result,
        };
    }
}
