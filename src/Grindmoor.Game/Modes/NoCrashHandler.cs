using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Modes;

/// <summary>The No Crash mode controller on a game scene's controller object; enabled in mode 2.</summary>
public sealed class NoCrashHandler : Component
{
    /// <summary>Distance driven in this run, in metres.</summary>
    public float distancetravelled;
}
