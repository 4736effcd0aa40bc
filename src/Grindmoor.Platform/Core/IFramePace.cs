namespace Grindmoor.Platform.Core;

/// <summary>Takes the place of the host's clock: a replay played inside the game steps its recorded frames at a pace of its own.</summary>
public interface IFramePace
{
    /// <summary>
    /// The seconds the frame to play now lasted when it was recorded, or null to hold the game still this frame
    /// (it is drawn, nothing moves); <paramref name="realDelta"/> is the real frame's time.
    /// </summary>
    float? Next(float realDelta);

    /// <summary>
    /// The seconds of another recorded frame to play before this one is drawn, or null: a machine that draws
    /// slower than the recording plays several of its frames a drawn frame, so the replay keeps its pace.
    /// </summary>
    float? Again() => null;
}
