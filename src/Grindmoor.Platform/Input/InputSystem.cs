using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Input;

/// <summary>Reads the input source once at the start of every frame into <see cref="State"/>.</summary>
public sealed class InputSystem(IInputSource source) : EngineSystem
{
    private readonly InputSnapshot report = new();

    public InputState State { get; } = new();

    protected internal override void ReadInput()
    {
        report.MouseWheel = 0f;
        source.Read(report);
        State.Advance(report);
    }
}
