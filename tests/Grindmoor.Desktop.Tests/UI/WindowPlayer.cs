using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.UI;

/// <summary>
/// Plays a player's mouse and keys on the window with xdotool, one step after another. A click holds the
/// button down until the game has seen the press, so however slowly the machine draws, no frame swallows it.
/// </summary>
internal sealed class WindowPlayer(Engine engine)
{
    /// <summary>The step that waits for the game to see the button down, then lets it go.</summary>
    private const string Release = "";

    private readonly Queue<string> steps = new();
    private Process? running;
    private bool holding;

    /// <summary>True while a step is under way or waiting.</summary>
    public bool Busy => steps.Count > 0 || holding || running is { HasExited: false };

    /// <summary>An xdotool script of keys (or waits) to play after the steps before it.</summary>
    public void Keys(string script) => steps.Enqueue(script);

    /// <summary>Moves onto the middle of each button in turn and clicks it.</summary>
    public void Click(params GameObject[] buttons)
    {
        foreach (var button in buttons) Click(button.GetComponentInParent<Canvas>()!.CanvasToScreen(button.GetComponent<UIRect>()!.Box.Center));
    }

    public void Click(Vector2 pixels)
    {
        steps.Enqueue(string.Create(CultureInfo.InvariantCulture, $"mousemove --sync --window %1 {(int)pixels.X} {(int)pixels.Y} sleep 0.2 mousedown 1"));
        steps.Enqueue(Release);
    }

    /// <summary>Moves the steps on; call it once a slice, after the input is read.</summary>
    public void Tick()
    {
        if (running is { HasExited: false }) return;
        if (holding)
        {
            if (!engine.GetSystem<InputSystem>()!.Device.IsDown(MouseButton.Left)) return;
            holding = false;
            Start("mouseup 1 sleep 0.2");
            return;
        }
        if (!steps.TryDequeue(out var step)) return;
        if (step == Release) holding = true;
        else Start(step);
    }

    /// <summary>The exit key the journeys give the window: it is taken at once, however short the press.</summary>
    public const Raylib_cs.KeyboardKey ExitKey = Raylib_cs.KeyboardKey.F12;

    /// <summary>Lets the step under way end, then closes the window with its exit key.</summary>
    public void Close()
    {
        steps.Clear();
        running?.WaitForExit(5000);
        if (holding) Start("mouseup 1");
        holding = false;
        running?.WaitForExit(5000);
        Start("key F12");
    }

    private void Start(string script)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var part in ("search --sync --name ^Grindmoor.2$ " + script).Split(' ')) info.ArgumentList.Add(part);
        running = Process.Start(info)!;
    }
}
