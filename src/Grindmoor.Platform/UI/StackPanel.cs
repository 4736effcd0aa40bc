using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A panel that a <see cref="PanelStack"/> shows: a full-screen one takes the screen from the panel under it, an
/// <see cref="Overlay"/> (a popup) lies over it. Its hooks run as it comes on top, goes, is covered and comes back.
/// </summary>
public sealed class StackPanel : Component
{
    /// <summary>Lies over the panel under it, which stays on screen; otherwise the panel under it slides away.</summary>
    public bool Overlay { get; set; }

    /// <summary>Drawn over what joined its canvas after it (a HUD that builds itself as a run starts) while it is on screen.</summary>
    public bool DrawnOnTop { get; set; }

    /// <summary>Where it rests off screen, as a canvas fraction; null: the stack's own parking place.</summary>
    public Vector2? Parking { get; set; }

    /// <summary>What Escape, Backspace and the pad's B do while it is on top; null closes it.</summary>
    public Action? Back { get; set; }

    /// <summary>The button focused when it comes on top; null: its first button.</summary>
    public Button? FirstFocus { get; set; }

    public event Action? Entering, Exiting, Suspending, Resuming;

    internal void OnEntering() => Entering?.Invoke();

    internal void OnExiting() => Exiting?.Invoke();

    internal void OnSuspending() => Suspending?.Invoke();

    internal void OnResuming() => Resuming?.Invoke();
}
