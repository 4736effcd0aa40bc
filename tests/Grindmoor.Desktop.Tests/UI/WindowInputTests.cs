using System.Diagnostics;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.UI;

/// <summary>The real mouse and keyboard of the window, played by xdotool on the virtual display.</summary>
[Collection(RealWindowAlone.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Starts the player's script a few frames in, without holding up the frame loop.</summary>
    private sealed class Player : Component
    {
        public string Script = "";
        /// <summary>
        /// Stays null until the script is started.
        /// </summary>
        public Process? Running;

        protected override void Update()
        {
            // An exact match starts the script once; a test for "5 or later" would start another
            // xdotool on each frame.
            if (Time.FrameCount != 5) return;
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            // No shell is involved: each word becomes one argument, and %1 reaches xdotool
            // untouched, where it means the first window found. A script therefore cannot hold an
            // argument with a space in it.
            foreach (var part in Script.Split(' ')) info.ArgumentList.Add(part);
            Running = Process.Start(info);
        }
    }

    /// <summary>Closes the window once the player's script has ended and a few frames have been drawn since, picturing it first when asked.</summary>
    private sealed class AfterPlayer(Func<Player?> player, string? shot = null) : PictureScript
    {
        private int? endedAt;

        protected override void Updated(Scene scene)
        {
            if (player()?.Running is not { HasExited: true }) return;
            endedAt ??= DrawnFrames;
            if (DrawnFrames - endedAt < 5) return;
            if (shot is not null) Picture(shot);
            Engine.Quit();
        }
    }

    [XdotoolFact]
    public void AClickAndTheKeyboardReachTheButtonsOfTheWindow()
    {
        var clicks = new List<string>();
        Player? player = null;
        using var engine = TestEngine.Create(folder);
        engine.Scenes.Register(1, "input", scene =>
        {
            var canvas = UIFactory.CreateCanvas(scene).Transform;
            // The window's pixel (900, 200) is the canvas point (900, 520): pixels count down from the top.
            var go = UIFactory.CreateButton(canvas, "Go", "Go", new(0f, 0f), new(900, 520), new(200, 80));
            var next = UIFactory.CreateButton(canvas, "Next", "Next", new(0f, 0f), new(900, 380), new(200, 80));
            go.AddListener(() => clicks.Add("Go"));
            next.AddListener(() => clicks.Add("Next"));
            player = scene.CreateObject("Player").AddComponent<Player>();
            player.Script = "search --sync --name ^Grindmoor.2$ mousemove --sync --window %1 900 200 sleep 0.2 mousedown 1 sleep 0.2 mouseup 1 sleep 0.2 " +
                "key Down sleep 0.2 keydown Return sleep 0.2 keyup Return";
            return [1f];
        });
        engine.Scenes.LoadNow(1);

        // The picture shows the focus ring on Next and the hovered Go button.
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "ui-input.png");
        engine.AddSystem(new AfterPlayer(() => player, shot));
        WindowRun.Play(engine, () => "the player's xdotool script to end");
        player!.Running?.WaitForExit(5000);
        Assert.Equal(0, player.Running?.ExitCode);
        Assert.Equal(["Go", "Next"], clicks);
    }

    [XdotoolFact]
    public void TheKeyboardTypesIntoAClickedTextField()
    {
        TextField? field = null;
        Player? player = null;
        using var engine = TestEngine.Create(folder);
        engine.Scenes.Register(1, "typing", scene =>
        {
            var canvas = UIFactory.CreateCanvas(scene).Transform;
            field = UIFactory.CreateTextField(canvas, "Name", "Player 1", new(0f, 0f), new(900, 520), new(300, 60), maxLength: 8);
            player = scene.CreateObject("Player").AddComponent<Player>();
            // Shift makes the capital, the layout the accent; the last characters go past the limit.
            player.Script = "search --sync --name ^Grindmoor.2$ mousemove --sync --window %1 900 200 sleep 0.2 mousedown 1 sleep 0.2 mouseup 1 sleep 0.3 " +
                "key --delay 80 shift+a n n a eacute BackSpace shift+1 x y z 1 2";
            return [1f];
        });
        engine.Scenes.LoadNow(1);

        engine.AddSystem(new AfterPlayer(() => player));
        WindowRun.Play(engine, () => "the player's xdotool script to end");
        player!.Running?.WaitForExit(5000);
        Assert.Equal(0, player.Running?.ExitCode);
        Assert.Equal("Anna!xyz", field!.Value);
        Assert.True(field.IsEditing);
    }
}
