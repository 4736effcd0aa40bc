namespace Grindmoor.Platform.Online;

/// <summary>How a send ended: answered (taken or refused for good, both final) or the service not reached.</summary>
public enum SendOutcome
{
    Taken,
    Refused,
    Unreachable,
}
