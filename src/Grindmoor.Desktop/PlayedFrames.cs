using Grindmoor.Platform.Core;

namespace Grindmoor.Desktop;

/// <summary>
/// Counts the window's frames as the game plays them, in slices of a sixtieth of a second, and has the frame
/// that reaches <paramref name="mark"/> drawn at once: <c>--at-frame</c> names a moment of the run, the same
/// however fast the machine draws.
/// </summary>
internal sealed class PlayedFrames(long? mark) : EngineSystem
{
    private long first = -1;

    /// <summary>Frames played since the window opened.</summary>
    public long Count => first < 0 ? 0 : Engine.Time.FrameCount - first + 1;

    public bool Reached => Count >= mark;

    /// <summary>First of the input steps.</summary>
    public override int Order => -1000;

    protected override void ReadInput()
    {
        if (first < 0) first = Engine.Time.FrameCount;
        if (Reached) Engine.DrawNow();
    }
}
