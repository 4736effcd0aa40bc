using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using static Grindmoor.Desktop.Tests.Rendering.PictureChecks;

namespace Grindmoor.Desktop.Tests.CrashTime;

/// <summary>
/// The busiest Crash Time map autoplayed in the real window with a fixed seed, pictured at the moments a
/// player watches, and checked for what they must see: the dollar panel in the replay only, the fireball of
/// the explosions and burning wrecks, and the end panel.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ReplayScreenshotTests : IDisposable
{
    private const int Map = 2;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheReplayShowsTheDollarsAndTheBlastsThenTheEndPanel()
    {
        string pictures = Screenshots.Fresh("crashtime");
        var (shots, coins) = Play(pictures);

        Assert.Equal("driving", shots[0].Name);
        Assert.Contains(shots, s => s.Name == "crash");
        var replay = shots.Where(s => s.Name.StartsWith("blast", StringComparison.Ordinal) || s.Name is "replay" or "late" or "fire" or "wreck").ToList();
        Assert.Contains(replay, s => s.Name == "blast1");
        Assert.Contains(replay, s => s.Name == "replay");
        Assert.Equal("end", shots[^1].Name);
        Assert.Matches(@"^You Gained : \d+ Coins$", coins);

        // The dollar panel: hidden while driving, then a dark blue panel with the amount in orange.
        var driving = shots[0];
        Assert.Null(driving.Score);
        foreach (var shot in replay)
        {
            var png = PngReader.Read(shot.Path);
            Assert.NotNull(shot.Score);
            var box = shot.Score.Value;
            Assert.True(Share(png, box, c => Near(c, UITheme.Panel, 30)) > 0.4, $"{shot.Name}: the dollar panel's blue");
            Assert.True(Share(png, box, c => Near(c, UITheme.Accent, 45)) > 0.02, $"{shot.Name}: the amount's orange");
        }

        // The fireball of the first explosion: the same scene a moment before it (its buttons just up) gains at least
        // as many fire-coloured pixels as it had (orange paint, lights, a burning wreck), and 300 at the least.
        var calm = shots.Single(s => s.Name == "calm");
        int before = FirePixels(PngReader.Read(calm.Path), calm);
        int blast = shots.Where(s => s.Name is "blast1" or "blast1b").Max(s => FirePixels(PngReader.Read(s.Path), s));
        Assert.True(blast - before >= Math.Max(300, before), $"fire-coloured pixels: {blast} just after the first explosion, {before} a moment before it");

        // The end panel: the interface's blue over most of its box, which the replay never showed.
        var end = shots[^1];
        Assert.All(shots.SkipLast(1), s => Assert.Null(s.Panel));
        Assert.NotNull(end.Panel);
        Assert.True(Share(PngReader.Read(end.Path), end.Panel.Value, c => Near(c, UITheme.Panel, 30)) > 0.4, "the end panel's blue");
    }

    private (List<ReplayShots.Shot> Shots, string Coins) Play(string pictures)
    {
        using var engine = TestEngine.Create(folder, seed: 4);
        GameSetup.Configure(engine);
        var autoplay = engine.AddSystem(new Autoplay());
        var shots = engine.AddSystem(new ReplayShots(pictures));
        // As the command line opens a map: the menu first, then the map through the menu's loader.
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(Map);

        WindowRun.Play(engine, () => $"the pictures {shots.Missing} (coins line: {autoplay.CoinsLine ?? "none yet"})");
        Assert.NotNull(autoplay.CoinsLine);
        return (shots.Shots, autoplay.CoinsLine);
    }

    /// <summary>Flames and fireballs: bright, red-orange to orange-yellow, outside the interface.</summary>
    private static int FirePixels(PngReader png, ReplayShots.Shot shot)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (!IsFire(r, g, b)) continue;
                var p = new Vector2(x, y);
                if (!shot.Interface.Any(box => box.Contains(p))) n++;
            }
        return n;
    }

    private static bool IsFire(byte r, byte g, byte b) => r >= 220 && g >= 70 && g <= 215 && b <= 130 && r - g >= 40;
}
