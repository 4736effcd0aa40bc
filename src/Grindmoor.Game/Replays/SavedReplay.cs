using Grindmoor.Platform.Core;
using Grindmoor.Platform.Replays;

namespace Grindmoor.Game.Replays;

/// <summary>One file of the replays folder: the recording, or why it cannot be played.</summary>
public sealed record SavedReplay(string Path, RunRecording? Recording, string? Problem)
{
    /// <summary>The file's name without its folder, as it may be shown.</summary>
    public string FileName => Printable.Of(System.IO.Path.GetFileName(Path));
}
