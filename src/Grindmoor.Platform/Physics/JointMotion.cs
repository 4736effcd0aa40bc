namespace Grindmoor.Platform.Physics;

/// <summary>How a joint lets its body turn against the connected one.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
