using System.Diagnostics;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>Fullscreen, the window's place and a rebound key across two starts of the real game, keys played by xdotool.</summary>
[Collection(RealWindowAlone.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-placement-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void F11IsRememberedAndAPlaceOffEveryMonitorFallsBackToTheCentre()
    {
        WithStore(store =>
        {
            store.SetInt(WindowPlacement.XEntry, 50000);
            store.SetInt(WindowPlacement.YEntry, -50000);
        });
        RunPressing("key F11");
        WithStore(store =>
        {
            Assert.Equal(1, store.GetInt(WindowPlacement.FullscreenEntry));
            // The virtual screen is the window's size: centred is its top left.
            Assert.Equal(0, store.GetInt(WindowPlacement.XEntry));
            Assert.Equal(0, store.GetInt(WindowPlacement.YEntry));
            Assert.Equal(GameWindow.Width, store.GetInt(WindowPlacement.WidthEntry));
        });
        // The second start opens fullscreen, so the same key brings the window back.
        RunPressing("key F11");
        WithStore(store => Assert.Equal(0, store.GetInt(WindowPlacement.FullscreenEntry)));
    }

    [XdotoolFact]
    public void AltEnterTogglesFullscreenToo()
    {
        RunPressing("keydown alt sleep 0.2 key Return sleep 0.2 keyup alt");
        WithStore(store => Assert.Equal(1, store.GetInt(WindowPlacement.FullscreenEntry)));
    }

    /// <summary>Starts the game in its menu, presses <paramref name="keys"/> over its window once it shows, and lets it run out.</summary>
    private void RunPressing(string keys)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var part in $"search --sync --name ^Grindmoor.2$ sleep 2 mousemove --window %1 200 200 sleep 0.3 {keys}".Split(' ')) info.ArgumentList.Add(part);
        using var player = Process.Start(info)!;
        var r = GameProcess.Run("--frames", "360", "--store", StorePath);
        player.WaitForExit(5000);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(0, player.ExitCode);
    }

    private void WithStore(Action<PreferenceStore> act)
    {
        using var store = new PreferenceStore(StorePath, new GameLog(null, console: false));
        act(store);
    }
}
