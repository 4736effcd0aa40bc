using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.UI;

[Collection(RealWindow.Name)]
public sealed class CanvasWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-ui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheCanvasIsDrawnOverTheSceneInTheWindow()
    {
        // Kept beside the tests, so a person can look at it after the run.
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "ui.png");
        using var engine = TestEngine.Create(folder);
        engine.Scenes.Register(1, "ui sample", UISampleScene.Build);
        engine.Scenes.LoadNow(1);

        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 10 }));
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(folder, "log.txt")), l => l.Contains("font"));

        var png = PngReader.Read(shot);
        // The point is (390, 560), above the card's top edge at 545, so bare panel is read.
        var panel = At(png, UISampleScene.PanelCenter + new Vector2(-250, 160));
        Assert.True(panel.B > panel.R && panel.B < 110, $"the panel is {panel}, not its deep blue");
        var buy = At(png, UISampleScene.BuyCenter + new Vector2(-135, 0));
        Assert.True(buy.R > 200 && buy.G is > 110 and < 200 && buy.B < 90, $"the buy button is {buy}, not orange");
        // At 180 of 250 the 300-unit track is filled to about 216, so 60 lies in the fill and 280
        // beyond it; 11 is half the height.
        var fill = At(png, UISampleScene.Slider.Min + new Vector2(60, 11));
        var track = At(png, UISampleScene.Slider.Min + new Vector2(280, 11));
        Assert.True(fill.R > 200 && fill.B < 90, $"the slider's fill is {fill}");
        Assert.True(track.R < 90, $"the slider's track is {track}");

        // This is the preview image's own box inside the card. Magenta in it would mean that the
        // sprite drew the rows it must cut away.
        var card = new UIBox(UISampleScene.CardCenter + new Vector2(0, 12), new(240, 176));
        Assert.Equal(0, Count(png, card, p => p is { R: > 200, G: < 60, B: > 200 }));
        Assert.True(Count(png, card, p => p is { R: > 180, G: < 70, B: < 70 }) > 2000, "the car's red body is missing from its card");
        Assert.True(Count(png, new UIBox(new(640, 672), new(500, 60)), p => p is { R: > 230, G: > 230, B: > 230 }) > 500, "the title is missing");
    }

    /// <summary>
    /// A texture uploaded in one window and shown again in the next (as the loading pictures are, test after test
    /// in one process) is uploaded anew: the old window's ids name other textures, such as a font's, in the new one.
    /// </summary>
    [WindowFact]
    public void ATextureShownInAnEarlierWindowIsDrawnInTheNextAsItself()
    {
        var green = new byte[64 * 64 * 4];
        Fill(green, 20, 200, 40);
        var picture = new Texture("green", 64, 64, green);
        IEnumerable<float> Build(Scene scene)
        {
            var canvas = UIFactory.CreateCanvas(scene).Transform;
            UIFactory.CreateFill(canvas, "Picture").GameObject.AddComponent<RawImage>().Texture = picture;
            UIFactory.CreateText(canvas, "Title", "GRINDMOOR 2", new(0.5f, 1f), new(0, -48), new(800, 70), 54);
            yield break;
        }
        for (int window = 0; window < 2; window++)
        {
            string shot = Path.Combine(folder, $"window{window}.png");
            using var engine = TestEngine.Create(Directory.CreateTempSubdirectory("grindmoor-ui-window-").FullName);
            engine.Scenes.Register(1, "picture", Build);
            engine.Scenes.LoadNow(1);
            Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 3 }));
            var centre = PngReader.Read(shot).At(GameWindow.Width / 2, GameWindow.Height / 2);
            Assert.True(centre is { R: < 60, G: > 160, B: < 80 }, $"window {window + 1} draws {centre} where the green picture is");
        }
    }

    /// <summary>
    /// A texture whose GPU copy the game frees is uploaded again, with the pixels it has then, when it is drawn next;
    /// it is not drawn by the freed id. The pixels change without a mark, as a picture painted into a dropped one's do.
    /// </summary>
    [WindowFact]
    public void ATextureWhoseGpuCopyIsFreedIsUploadedAgainWhenDrawnNext()
    {
        string shot = Path.Combine(folder, "freed.png");
        var pixels = new byte[64 * 64 * 4];
        Fill(pixels, 20, 200, 40);
        var picture = new Texture("green, then blue", 64, 64, pixels);
        IEnumerable<float> Build(Scene scene)
        {
            var canvas = UIFactory.CreateCanvas(scene).Transform;
            UIFactory.CreateFill(canvas, "Picture").GameObject.AddComponent<RawImage>().Texture = picture;
            yield break;
        }
        using var engine = TestEngine.Create(folder);
        engine.Scenes.Register(1, "freed", Build);
        engine.Scenes.LoadNow(1);
        engine.AddSystem(new Repaint(picture, shot));
        Assert.Equal(0, GameWindow.Run(engine, new HostOptions()));
        var centre = PngReader.Read(shot).At(GameWindow.Width / 2, GameWindow.Height / 2);
        Assert.True(centre is { R: < 60, G: < 80, B: > 180 }, $"the picture repainted blue after its GPU copy was freed is drawn as {centre}");
    }

    private static void Fill(byte[] pixels, byte r, byte g, byte b)
    {
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
    }

    /// <summary>Once the picture has been drawn twice, paints it blue and frees its GPU copy; pictures the next frame drawn after that, then quits.</summary>
    private sealed class Repaint(Texture picture, string shot) : PictureScript
    {
        private int repaintedAt = -1;
        private bool pictured;

        protected override void Updated(Scene scene)
        {
            if (pictured) Engine.Quit();
            else if (repaintedAt < 0 && DrawnFrames >= 2)
            {
                Fill(picture.Pixels, 30, 40, 220);
                picture.FreeGpuCopy();
                repaintedAt = DrawnFrames;
            }
            else if (repaintedAt >= 0 && DrawnFrames > repaintedAt)
            {
                Picture(shot);
                pictured = true;
            }
        }
    }

    private static (byte R, byte G, byte B) At(PngReader png, Vector2 canvasPoint) => png.At((int)canvasPoint.X, (int)(GameWindow.Height - canvasPoint.Y));

    private static int Count(PngReader png, UIBox box, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        // Two pixels are left out on each side, which keeps the box's edges and its neighbours out
        // of the count.
        for (int y = (int)box.Min.Y + 2; y < (int)box.Max.Y - 2; y++)
            for (int x = (int)box.Min.X + 2; x < (int)box.Max.X - 2; x++)
                if (match(png.At(x, GameWindow.Height - 1 - y))) n++;
        return n;
    }
}
