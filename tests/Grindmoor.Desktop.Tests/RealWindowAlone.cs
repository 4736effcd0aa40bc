namespace Grindmoor.Desktop.Tests;

/// <summary>
/// Window tests played with xdotool or that need the focus (a run loses it to another window and pauses): they
/// run one after another once every other test is done, so theirs is the only window on the display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowAlone
{
    public const string Name = "Real window, alone";
}
