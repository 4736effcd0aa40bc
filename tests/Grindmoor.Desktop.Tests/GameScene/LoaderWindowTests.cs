using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.GameScene;

/// <summary>
/// The loading picture in the real window: it covers the whole interface of the map as it opens, and once it
/// has slid away a window wider than 16:9 shows the map, the pause button and the pedals across its width.
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class LoaderWindowTests : IDisposable
{
    private const int Map = 1;

    /// <summary>Wider than 16:9 and inside the CI's 1280 × 720 screen.</summary>
    private static readonly Vector2 wide = new(1280, 540);

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-loader-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheLoadingPictureCoversTheDrivingUiAndAWideWindowShowsItAllOnceItHasGone()
    {
        string pictures = Screenshots.Fresh("loader");
        using var engine = TestEngine.Create(folder, seed: 3);
        GameSetup.Configure(engine);
        var script = engine.AddSystem(new LoaderWindowScript(pictures, wide));
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(Map);

        WindowRun.Play(engine, () => script.Waiting);
        Assert.Equal(["menu-covered", "map-covered", "sliding", "wide-driving"], script.Shots.Select(s => s.Name));

        // As the map starts, what its interface shows is the very picture the menu showed: nothing is drawn over it.
        var menuShot = PngReader.Read(script.Shots[0].Path);
        var map = script.Shots[1];
        var mapShot = PngReader.Read(map.Path);
        foreach (var name in new[] { "ControlsHint", "CameraButton", "Speedometer", "PauseButton" })
        {
            var box = Assert.Contains(name, map.Boxes);
            double diff = MeanDifference(menuShot, mapShot, box);
            Assert.True(diff < 4, $"{name} shows over the loading picture (it differs from it by {diff:0.0} a channel)");
        }

        // Wider than 16:9: the parked picture is off screen, and the pause button and the pedals show in the band at the right.
        var end = script.Shots[3];
        var png = PngReader.Read(end.Path);
        Assert.Equal(((int)wide.X, (int)wide.Y), (png.Width, png.Height));
        Assert.True(Share(png, end.Boxes["PauseButton"], c => Near(c, UITheme.PanelLight, 14)) > 0.4, "the pause button's blue");
        Assert.True(Share(png, end.Boxes["Gas"], c => Near(c, UITheme.Secondary, 45)) > 0.4, "the gas pedal's green");
        Assert.True(Share(png, end.Boxes["Brake"], c => Near(c, UITheme.Danger, 45)) > 0.4, "the brake pedal's red");
        Assert.True(end.Boxes["PauseButton"].Max.X > wide.X - 20, "the pause button is not at the window's right edge");
        Assert.True(end.Loading.Min.X >= wide.X - 1, $"the parked loading picture starts at x = {end.Loading.Min.X} of {wide.X}");
    }

    private static double MeanDifference(PngReader a, PngReader b, UIBox box)
    {
        long sum = 0, n = 0;
        for (int y = Math.Max(0, (int)box.Min.Y); y < Math.Min(a.Height, (int)box.Max.Y); y++)
            for (int x = Math.Max(0, (int)box.Min.X); x < Math.Min(a.Width, (int)box.Max.X); x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        return n == 0 ? double.MaxValue : sum / (double)n;
    }

    private static double Share(PngReader png, UIBox box, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = Math.Max(0, (int)box.Min.Y); y < Math.Min(png.Height, (int)box.Max.Y); y++)
            for (int x = Math.Max(0, (int)box.Min.X); x < Math.Min(png.Width, (int)box.Max.X); x++)
            {
                all++;
                if (test(png.At(x, y))) hit++;
            }
        return all == 0 ? 0 : hit / (double)all;
    }

    private static bool Near((byte R, byte G, byte B) c, Color target, int tolerance) =>
        Math.Abs(c.R - target.R * 255) <= tolerance && Math.Abs(c.G - target.G * 255) <= tolerance && Math.Abs(c.B - target.B * 255) <= tolerance;
}
