namespace Grindmoor.Platform.Input;

/// <summary>Where input comes from: the window's devices or a test script.</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' state at the start of a frame.</summary>
    void Read(InputSnapshot into);
}
