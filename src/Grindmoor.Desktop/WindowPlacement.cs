using System.Numerics;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Storage;
using Raylib_cs;

namespace Grindmoor.Desktop;

/// <summary>
/// The window's fullscreen choice, size and position, kept in the preference store and restored at the next
/// start; F11 and Alt+Enter switch borderless fullscreen on the window's monitor. A position that lies on no
/// monitor now (one unplugged since) falls back to the centre of the current one.
/// </summary>
public sealed class WindowPlacement(PreferenceStore store)
{
    public const string FullscreenEntry = "window.fullscreen";
    public const string XEntry = "window.x", YEntry = "window.y", WidthEntry = "window.width", HeightEntry = "window.height";

    /// <summary>The smallest window restored; a smaller stored size is taken as a fault and the usual size used.</summary>
    private const int MinWidth = 320, MinHeight = 180;

    /// <summary>How much of the window's top must lie on a monitor for the window to be found and dragged.</summary>
    private const int GrabMargin = 48;

    private Vector2 position;
    private Vector2 size;

    /// <summary>What the store holds (or the window opened with): an unchanged window writes nothing.</summary>
    private (Vector2 Position, Vector2 Size, bool Fullscreen) kept;

    /// <summary>Puts the just-opened window where it was last time.</summary>
    public void Restore()
    {
        if (store.HasKey(WidthEntry) && store.GetInt(WidthEntry) >= MinWidth && store.GetInt(HeightEntry) >= MinHeight)
            Raylib.SetWindowSize(store.GetInt(WidthEntry), store.GetInt(HeightEntry));
        size = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var stored = new Vector2(store.GetInt(XEntry), store.GetInt(YEntry));
        if (store.HasKey(XEntry) && OnAMonitor(stored)) Raylib.SetWindowPosition((int)stored.X, (int)stored.Y);
        else Centre();
        position = Raylib.GetWindowPosition();
        bool fullscreen = store.GetInt(FullscreenEntry) != 0;
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        kept = (position, size, fullscreen);
    }

    /// <summary>After each frame, from its input (which keeps a key tapped between two frames): the fullscreen keys, and the windowed place kept for the store.</summary>
    public void Frame(InputState input)
    {
        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        bool toggle = input.WasPressed(Key.F11) || alt && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter));
        if (!Fullscreen)
        {
            position = Raylib.GetWindowPosition();
            size = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        if (!toggle) return;
        Raylib.ToggleBorderlessWindowed();
        Save();
    }

    /// <summary>Writes the fullscreen choice and the last windowed place to the store, when they have changed.</summary>
    public void Save()
    {
        var now = (position, size, Fullscreen);
        if (now == kept) return;
        kept = now;
        store.Transaction(() =>
        {
            store.SetInt(FullscreenEntry, Fullscreen ? 1 : 0);
            store.SetInt(XEntry, (int)position.X);
            store.SetInt(YEntry, (int)position.Y);
            store.SetInt(WidthEntry, (int)size.X);
            store.SetInt(HeightEntry, (int)size.Y);
        });
    }

    private static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the window's top band, placed at <paramref name="at"/>, lies on a monitor.</summary>
    private bool OnAMonitor(Vector2 at)
    {
        var grab = at + new Vector2(Math.Min(GrabMargin, size.X / 2f), GrabMargin / 2f);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var min = Raylib.GetMonitorPosition(m);
            var max = min + new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (grab.X >= min.X && grab.Y >= min.Y && grab.X < max.X && grab.Y < max.Y) return true;
        }
        return false;
    }

    private void Centre()
    {
        int m = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(m);
        var room = new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        var at = origin + Vector2.Max(Vector2.Zero, (room - size) / 2f);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
    }
}
