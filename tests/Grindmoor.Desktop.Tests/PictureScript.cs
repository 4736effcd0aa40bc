using Grindmoor.Platform.Core;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests;

/// <summary>
/// A window test's script: it watches the game after every slice of a frame and has each moment it wants
/// pictured drawn at once (<see cref="Engine.DrawNow"/>), so no moment falls between two drawn frames however
/// slowly the machine draws.
/// </summary>
public abstract class PictureScript : EngineSystem
{
    private readonly List<string> due = new();

    /// <summary>Frames drawn since the script was added.</summary>
    protected int DrawnFrames { get; private set; }

    /// <summary>After the scene and its canvases are drawn.</summary>
    public override int Order => 1000;

    /// <summary>Pictures the screen as this slice leaves it: the frame ends here and is drawn, and the picture is taken after the canvas.</summary>
    protected void Picture(string path)
    {
        due.Add(path);
        Engine.DrawNow();
    }

    protected sealed override void Draw(Scene scene)
    {
        DrawnFrames++;
        if (due.Count == 0) return;
        // Text and shapes wait in the 2D batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        foreach (var path in due) Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        due.Clear();
    }
}
