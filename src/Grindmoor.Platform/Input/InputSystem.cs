using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Input;

/// <summary>
/// Reads the input source once at the start of every frame into <see cref="State"/>: here, unless whoever paces
/// the frame (a replay, which must see the viewer's keys before it decides) has read it already.
/// </summary>
public sealed class InputSystem(IInputSource source) : EngineSystem
{
    private readonly InputSnapshot report = new();
    private readonly InputSnapshot deviceReport = new();

    public InputState State { get; } = new();

    /// <summary>The source's own input, also while <see cref="StandIn"/> takes its place in <see cref="State"/>.</summary>
    public InputState Device { get; } = new();

    /// <summary>Stands in for the source in <see cref="State"/> while set: a replay played inside the game.</summary>
    public IInputSource? StandIn { get; set; }

    private bool deviceRead;

    protected internal override void ReadInput()
    {
        if (!deviceRead) ReadDevice();
        if (StandIn is null)
        {
            State.Advance(deviceReport);
            // A frame played in slices reads the device once: its wheel turn and typed text count in the first slice only.
            deviceReport.MouseWheel = 0f;
            deviceReport.Typed = "";
            return;
        }
        report.MouseWheel = 0f;
        report.Commands = 0;
        report.Typed = "";
        StandIn.Read(report);
        State.Advance(report);
    }

    /// <summary>Reads the source into <see cref="Device"/>; a frame held still by a replay reads it so, its controls live.</summary>
    public void ReadDevice()
    {
        deviceReport.MouseWheel = 0f;
        deviceReport.Commands = 0;
        deviceReport.Typed = "";
        source.Read(deviceReport);
        Device.Advance(deviceReport);
        deviceRead = true;
    }

    /// <summary>The frame is over, stepped or held: the next one reads the device afresh.</summary>
    protected internal override void Draw(Scene scene) => deviceRead = false;

    /// <summary>Adds presses made on the player's behalf to this frame's input; call it after the input is read.</summary>
    public void Issue(uint commands) => State.Current.Commands |= commands;
}
