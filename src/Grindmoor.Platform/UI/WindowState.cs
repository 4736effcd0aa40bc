using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Whether the window has the input focus and whether it is minimised, read at the start of every frame;
/// the sound is muted while the window is minimised. Without a window (headless, tests) it keeps what it is set to.
/// </summary>
public sealed class WindowState : EngineSystem
{
    private readonly Func<(bool Focused, bool Minimized)>? read;

    public WindowState()
    {
    }

    internal WindowState(Func<(bool Focused, bool Minimized)> read) => this.read = read;

    public bool Focused { get; set; } = true;

    public bool Minimized { get; set; }

    public static WindowState Of(Engine engine) => engine.GetSystem<WindowState>() ?? engine.AddSystem(new WindowState());

    protected internal override void ReadInput()
    {
        if (read is not null) (Focused, Minimized) = read();
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.Muted = Minimized;
    }
}
