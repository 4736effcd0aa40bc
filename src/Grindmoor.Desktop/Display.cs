using System.Runtime.InteropServices;

namespace Grindmoor.Desktop;

/// <summary>
/// Whether there is a display to open the window on, asked before the window library is: when it finds none,
/// it carries on into the graphics set-up and crashes the process instead of reporting the failure.
/// </summary>
public static unsafe class Display
{
    public const string Missing = "The window could not be opened (is there a display?)";

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // The window library speaks X11 only (XWayland on a Wayland desktop): an X display that opens is what counts.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
        nint display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }
}
