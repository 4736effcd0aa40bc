using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Raylib_cs;

namespace Grindmoor.Desktop;

/// <summary>The native window and its frame loop.</summary>
public static class GameWindow
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Grindmoor 2";

    public static int Run(Engine engine, HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Write("The window could not be opened (is there a display?).");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        DesktopBackends.Add(engine);
        try
        {
            long frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(110, 160, 210, 255));
                engine.Frame(Raylib.GetFrameTime());
                Raylib.DrawText(Title, 24, 24, 32, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                frame++;
                if (options.Frames is int limit && frame >= limit) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }
}
