namespace Grindmoor.Platform.Tests.Storage;

/// <summary>A test on a <see cref="ScratchMount"/>: skipped, saying why, where no tmpfs can be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.Unavailable is { } why)
            Skip = $"Needs a small tmpfs of its own, which cannot be mounted here ({why}): run as root on Linux, as CI does.";
    }
}
