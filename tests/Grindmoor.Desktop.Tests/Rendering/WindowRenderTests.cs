/*
 * Renders small test scenes in a real window and checks the pixels that come out. Each test builds
 * its scene through the Engine helper, hands the engine to GameWindow.Run with a screenshot path
 * and frame, and afterwards reads the saved picture or the objects still in the scene. Places in
 * the world are turned into pixels with the scene's own camera, so the checks follow the scene's
 * layout and not fixed coordinates alone. The colour limits are loose, leaving room for light and
 * fog.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the classes that share this name do
/// not open windows at the same time.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class WindowRenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has a folder of its own, which
    /// Dispose deletes together with its pictures.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheStreetIsDrawnLitAndFoggedWithTheCarInItsPaint()
    {
        // Kept beside the tests, so a person can look at it after the run.
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "street.png");
        using var engine = Engine(RenderTestScene.Build);
        engine.Graphics.QualityLevel = 2;

        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 20 }));

        var png = PngReader.Read(shot);
        // The picture must be exactly the window's size, because the screen points below are used
        // directly as pixel positions in it.
        Assert.Equal((GameWindow.Width, GameWindow.Height), (png.Width, png.Height));
        var camera = Camera.Main(engine.ActiveScene)!;
        var car = engine.ActiveScene.Find("car(Clone)")!;
        var boot = camera.WorldToScreenPoint(car.Transform.TransformPoint(RenderTestScene.BootLid));
        var (r, g, b) = png.At((int)boot.X, (int)boot.Y);
        // Red must pass 120 and be over 2.5 times each other channel: at a red of 150, green and
        // blue must both stay below 60. A grey or white lid fails however bright it is.
        Assert.True(r > 120 && r > 2.5 * g && r > 2.5 * b, $"the boot lid at {boot} is ({r}, {g}, {b}), not the car's red");
        var sky = png.At(640, 10);
        Assert.True(sky.B > sky.R && sky.B > 150, $"the sky is ({sky.R}, {sky.G}, {sky.B})");
        Assert.True(DistinctColours(png) > 200, "the picture is nearly flat");
        Assert.DoesNotContain(Pixels(png), p => p is { R: > 200, G: < 60, B: > 200 });

        // Fog: the road-side wall of a far building is nearly the horizon's colour, a near one is not.
        var horizon = engine.ActiveScene.GetSystem<RenderWorld>().Lighting.SkyHorizon;
        float Haze(string building)
        {
            // The building's centre is moved 6.2 towards x = 0, on either side of the road: a
            // centre at x = 20 gives a wall at 13.8, one at -20 gives -13.8. The result adds up
            // the three channel differences, so it runs from 0 (the horizon's colour) to 3.
            var t = engine.ActiveScene.Find(building)!.Transform;
            var wall = new System.Numerics.Vector3(t.Position.X - MathF.Sign(t.Position.X) * 6.2f, 4f, t.Position.Z);
            var at = camera.WorldToScreenPoint(wall);
            var c = png.At((int)at.X, (int)at.Y);
            return MathF.Abs(c.R / 255f - horizon.R) + MathF.Abs(c.G / 255f - horizon.G) + MathF.Abs(c.B / 255f - horizon.B);
        }
        Assert.True(Haze("building13") < 0.12f, $"the far building is {Haze("building13")} from the horizon colour");
        Assert.True(Haze("building1") > 0.25f, $"the near building is only {Haze("building1")} from the horizon colour");

        // The panel's own colour at its left end, and light text in its middle.
        var (px, py) = ((int)(RenderTestScene.PanelCenter.X - RenderTestScene.PanelSize.X * 0.4f), (int)RenderTestScene.PanelCenter.Y);
        var panel = png.At(px, py);
        Assert.True(panel.B > 150 && panel.B > 2 * panel.R, $"the panel at ({px}, {py}) is {panel}");
        // The area is about 200 by 40 pixels, some 8000 in all, so over 300 light ones means that
        // text covers roughly 4% of it.
        int light = 0;
        for (int x = (int)RenderTestScene.PanelCenter.X - 100; x < RenderTestScene.PanelCenter.X + 100; x++)
            for (int y = (int)RenderTestScene.PanelCenter.Y - 20; y < RenderTestScene.PanelCenter.Y + 20; y++)
                if (png.At(x, y) is { R: > 200, G: > 200, B: > 200 }) light++;
        Assert.True(light > 300, $"only {light} light pixels where the panel's text should be");
    }

    [WindowFact]
    public void APreviewShowsTheTemplateFramedOnItsBackgroundWithoutCopyingIt()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "preview.png");
        using var engine = Engine(RenderTestScene.Build);
        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 5 }));

        var showcase = engine.ActiveScene.FindObjectOfType<PreviewShowcase>()!;
        var picture = showcase.Picture!;
        Assert.Equal((PreviewShowcase.Size, PreviewShowcase.Size), (picture.Width, picture.Height));
        // The template must still belong to no scene, and the scene must hold a single car: a
        // preview that copied its template into the scene would fail one of these.
        Assert.Null(showcase.Template.Scene);
        Assert.Single(engine.ActiveScene.Objects, o => o.Name.StartsWith("car"));
        // The pixels are four bytes each, and the fourth is not read here. Paint is counted as
        // clearly green, and black as a channel sum under 10.
        int paint = 0, black = 0;
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            byte r = picture.Pixels[i], g = picture.Pixels[i + 1], b = picture.Pixels[i + 2];
            if (g > 90 && g > 2 * r && g > 2 * b) paint++;
            if (r + g + b < 10) black++;
        }
        int all = picture.Pixels.Length / 4;
        // The car must fill between 5% and 50% of the picture and the black background between 25%
        // and 90%, so a car framed too small, too large or not at all fails.
        Assert.InRange(paint, all / 20, all / 2);
        Assert.InRange(black, all / 4, all * 9 / 10);
        // Rows run from the top: the car's wheels stand in the lower half, the top rows are background.
        Assert.True(picture.Pixels.AsSpan(0, PreviewShowcase.Size * 4 * 10).ToArray().All(v => v is 0 or 255), "the top rows are not plain background");
    }

    [WindowFact]
    public void AMeshKeptAcrossWindowsIsUploadedAgainInTheNextOne()
    {
        // Content caches meshes in static fields; a second window in the process must not use the first one's buffers.
        var kept = RenderTestScene.Car(RenderTestScene.Paint);
        // Each engine runs this builder anew, but both place the same kept template, so its meshes
        // are what passes from the first window to the second.
        IEnumerable<float> Build(Scene scene)
        {
            scene.Instantiate(kept, new System.Numerics.Vector3(0, 0, -8), System.Numerics.Quaternion.Identity);
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new(0, 3f, 0);
            cam.Transform.LookAt(new(0, 1, -8));
            yield return 1f;
        }
        for (int window = 0; window < 2; window++)
        {
            string shot = Path.Combine(folder, $"window{window}.png");
            using var engine = Engine(Build);
            Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 3 }));
            var boot = Camera.Main(engine.ActiveScene)!.WorldToScreenPoint(engine.ActiveScene.Find("car(Clone)")!.Transform.TransformPoint(RenderTestScene.BootLid));
            var (r, g, b) = PngReader.Read(shot).At((int)boot.X, (int)boot.Y);
            Assert.True(r > 120 && r > 2.5 * g && r > 2.5 * b, $"window {window}: the boot lid is ({r}, {g}, {b})");
        }
    }

    private Engine Engine(SceneBuilder build)
    {
        // The scene is loaded here, before GameWindow.Run is called, so its objects exist before
        // the run starts.
        var engine = TestEngine.Create(folder);
        engine.Scenes.Register(1, "render test", build);
        engine.Scenes.LoadNow(1);
        return engine;
    }

    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngReader png)
    {
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++) yield return png.At(x, y);
    }

    private static int DistinctColours(PngReader png)
    {
        var seen = new HashSet<int>();
        // Looks at every 97th pixel only, and packs red, green and blue into one integer, so the
        // count is of a sample and not of the whole picture.
        for (int i = 0; i < png.Rgba.Length; i += 4 * 97) seen.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return seen.Count;
    }
}
