using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Replays;
using Raylib_cs;

namespace Grindmoor.Desktop;

/// <summary>The native window and its frame loop.</summary>
public static unsafe class GameWindow
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Grindmoor 2";

    /// <summary>With --screenshot but no --at-frame, the picture is taken once the first second has been played.</summary>
    public const int DefaultScreenshotFrame = 60;

    private static GameLog? traceLog;

    /// <param name="replay">Plays a recording: its input stands in for the devices and its frame times for the clock.</param>
    public static int Run(Engine engine, HostOptions options, RunPlayer? replay = null)
    {
        using (var display = Display.Connect())
        {
            if (display is null) return DesktopShell.Stop(engine.Log, Display.Missing, 1);
            if (options.ScreenshotPath is { } shot && ScreenshotFolderProblem(shot) is { } problem) return DesktopShell.Stop(engine.Log, problem, 2);
            RouteTraceLog(engine.Log);
            // The stored graphics level is applied by now (the menu starts before the window opens); a level changed
            // later smooths edges, or stops, from the next start: a window keeps the pixel format it opened with.
            var flags = ConfigFlags.ResizableWindow;
            if (engine.Graphics.RenderConfig.Multisample) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Width, Height, Title);
        }
        if (!Raylib.IsWindowReady()) return DesktopShell.Stop(engine.Log, Display.Missing, 1);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        DesktopBackends.Add(engine, replay);
        // A screenshot or a replay is of the usual window, whatever the player's last one was.
        var placement = options.ScreenshotPath is null && replay is null ? new WindowPlacement(engine.Prefs) : null;
        placement?.Restore();
        int? shotFrame = options.ScreenshotPath is null ? null : options.ScreenshotFrame ?? DefaultScreenshotFrame;
        var played = engine.AddSystem(new PlayedFrames(shotFrame));
        try
        {
            int fps = -1;
            long frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                if (engine.Graphics.TargetFrameRate != fps) Raylib.SetTargetFPS(fps = engine.Graphics.TargetFrameRate);
                Raylib.BeginDrawing();
                engine.Frame(replay?.NextFrameTime ?? Raylib.GetFrameTime());
                // The window's own keys are the device's, read once a drawn frame (the game's input is played out in slices).
                placement?.Frame(engine.GetSystem<Grindmoor.Platform.Input.InputSystem>()!.Device);
                frame++;
                if (shotFrame is not null && played.Reached)
                {
                    bool saved = Screenshot(options.ScreenshotPath!);
                    Raylib.EndDrawing();
                    if (!saved) engine.Log.Write($"The screenshot could not be written to {options.ScreenshotPath}.");
                    return saved ? 0 : 1;
                }
                Raylib.EndDrawing();
                if (frame == 1) engine.Log.Write($"The window's first frame is drawn {LaunchClock.Since()}.");
                // A screenshot still to take keeps the window open past --frames.
                if (options.Frames is int limit && frame >= limit && shotFrame is null) break;
                if (engine.QuitRequested) break;
            }
        }
        finally
        {
            placement?.Save();
            Raylib.CloseWindow();
            traceLog = null;
        }
        if (shotFrame is null) return 0;
        engine.Log.Write($"The run ended before frame {shotFrame}: no screenshot was written to {options.ScreenshotPath}.");
        return 1;
    }

    /// <summary>Makes the screenshot's folder before the run; what stands in the way, as a message, or null.</summary>
    private static string? ScreenshotFolderProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetFileName(full).Length == 0 || Directory.Exists(full)) return $"The screenshot path \"{path}\" names a folder, not a picture file.";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot cannot be written to \"{path}\": its folder cannot be made ({e.Message.TrimEnd('.')}).";
        }
    }

    /// <summary>Writes what has been drawn so far in this frame to a PNG.</summary>
    private static bool Screenshot(string path)
    {
        // Text and shapes wait in the 2D batch until it is flushed; without this they would be missing.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Raylib's warnings and errors go to the game's log; its chatter stays out of the console.</summary>
    internal static void RouteTraceLog(GameLog log)
    {
        traceLog = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&TraceLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void TraceLine(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || traceLog is null) return;
        try
        {
            traceLog.Write(Format(format, args));
        }
        catch (Exception)
        {
            // An exception must not cross back into native code (it would end the process); a lost log line is the lesser harm.
        }
    }

    /// <summary>Fills the printf-style message from its argument list where the C library can, else keeps the bare format.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = stackalloc byte[512];
            int n = vsnprintf(buffer, 512, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, 511));
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
