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
        report.Commands = 0;
        report.Typed = "";
        source.Read(report);
        State.Advance(report);
    }

    /// <summary>Adds presses made on the player's behalf to this frame's input; call it after the input is read.</summary>
    public void Issue(uint commands) => State.Current.Commands |= commands;
}
