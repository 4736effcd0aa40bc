using System.Runtime.InteropServices;

namespace Grindmoor.Desktop;

/// <summary>
/// A connection to the display, made before the window library is asked for a window: when it finds no
/// display, it carries on into the graphics set-up and crashes the process instead of reporting the failure.
/// The connection is held until the window has its own, since an X server that loses its last client resets,
/// and a window asked for during the reset fails in the same way.
/// </summary>
public sealed unsafe class Display : IDisposable
{
    public const string Missing = "The window could not be opened (is there a display?)";

    private readonly nint handle;
    private readonly delegate* unmanaged<nint, int> close;

    private Display(nint handle, delegate* unmanaged<nint, int> close)
    {
        this.handle = handle;
        this.close = close;
    }

    /// <summary>The display the window will open on, or null when there is none.</summary>
    public static Display? Connect()
    {
        if (!OperatingSystem.IsLinux()) return new Display(0, null);
        // The window library speaks X11 only (XWayland on a Wayland desktop): an X display that opens is what counts.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        nint display = ((delegate* unmanaged<byte*, nint>)open)(null);
        return display == 0 ? null : new Display(display, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (handle != 0) close(handle);
    }
}
