using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Platform.Assets;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>The game as a process, started without a display or on a copy of the resource folder with a bad file in it.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Store => Path.Combine(folder, "prefs.db");

    private string[] LogLines => File.ReadAllLines(Path.Combine(folder, "grindmoor2.log"));

    private string Resources => Path.Combine(folder, "resources");

    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne(string? display)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = GameProcess.Run(environment, "--frames", "5", "--store", Store);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Contains(Display.Missing, r.Errors.Split('\n').Select(l => l.Trim()));
        Assert.Contains(Display.Missing, LogLines);

        var headless = GameProcess.Run(environment, "--headless", "--frames", "5", "--store", Store);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
    }

    [WindowFact]
    public void AFontFileOfRandomBytesGivesTheBuiltInFontAndOneLogLineNamingIt()
    {
        CopyResources();
        File.WriteAllBytes(Path.Combine(Resources, "fonts", "DejaVuSans.ttf"), RandomBytes(200_000));
        string shot = Path.Combine(folder, "menu.png");
        var r = RunOnCopy("--screenshot", shot, "--at-frame", "90");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Equal((GameWindow.Width, GameWindow.Height), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
        var line = Assert.Single(LogLines, l => l.Contains("DejaVuSans.ttf"));
        Assert.Contains("built-in font", line);
        Assert.DoesNotContain(LogLines, l => l.Contains("DejaVuSans-Bold"));
    }

    [Fact]
    public void ABadSoundFileStopsAHeadlessStartInItsSceneWithTheReason() => ABadSoundFileStopsTheStart("--headless");

    [WindowFact]
    public void ABadSoundFileStopsAWindowStartInItsSceneWithTheReason() => ABadSoundFileStopsTheStart();

    /// <summary>The first scene has nowhere to go back to: the game stops, rather than leaving its loading panel up for ever.</summary>
    private void ABadSoundFileStopsTheStart(params string[] mode)
    {
        CopyResources();
        Directory.CreateDirectory(Path.Combine(Resources, "sound", "explosions"));
        File.WriteAllBytes(Path.Combine(Resources, "sound", "explosions", "zz_bad.wav"), RandomBytes(5000));
        // The frame limit is far past the load: a loader stuck on its panel runs out the frames and exits 0.
        var r = RunOnCopy([.. mode, "--scene", "1", "--frames", "1200"]);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Contains("Scene 1 could not be built", r.Errors);
        Assert.Contains("zz_bad.wav", r.Errors);
        var line = Assert.Single(LogLines, l => l.Contains("Loading scene 1"));
        Assert.Contains("zz_bad.wav", line);
    }

    [Theory]
    [InlineData("maps/13_copy.json", null, null, "\"13_copy.json\": $.buildIndex 1 is already the build index of \"01_city_grid.json\"")]
    [InlineData("maps/01_city_grid.json", "[[0, 0, 420], [0, 0, 180]]", "[[0, 0, 420], [0, 0, 420]]", "\"01_city_grid.json\": $.roads[0].points[1]")]
    [InlineData("maps/01_city_grid.json", "[1.75, 0.3, 405]", "[1.75, 0.3, 40500]", "\"01_city_grid.json\": $.spawn.position")]
    [InlineData("maps/01_city_grid.json", "\"spawn\"", "\"spawn\": null, \"was\"", "\"01_city_grid.json\": $.spawn")]
    [InlineData("maps/01_city_grid.json", "\"trafficDensity\": 5,", "\"trafficDensity\": 5", "\"01_city_grid.json\": $")]
    [InlineData("maps/01_city_grid.json", "{ \"kind\": \"lamp\"", "{ \"kind\": \"lantern\"", "\"01_city_grid.json\": $.props[0].kind")]
    [InlineData("props.json", "\"kind\": \"cone\"", "\"kind\": \"barrier\"", "Prop file \"props.json\": $.props[1].kind")]
    [InlineData("cars.json", "\"body\": \"coupe\"", "\"body\": \"rocket\"", "Car file \"cars.json\": $.cars[")]
    public void ABadDataFileStopsTheStartWithTheFileAndFieldInOneMessage(string file, string? from, string? to, string message)
    {
        CopyResources();
        // A new map file is a copy of the city's.
        string path = Path.Combine(Resources, file);
        string text = File.ReadAllText(File.Exists(path) ? path : Path.Combine(Resources, "maps", "01_city_grid.json"));
        File.WriteAllText(path, from is null ? text : text.Replace(from, to));
        var r = RunOnCopy("--headless", "--frames", "5");

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        var error = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, error);
        Assert.Contains(error.Trim(), LogLines);
        Assert.DoesNotContain("   at ", r.Output + r.Errors);
    }

    [Fact]
    public void AMissingResourceFolderStopsTheStart()
    {
        var r = RunOnCopy("--headless", "--frames", "5");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"There is no resource folder \"{Resources}\".", r.Errors);
    }

    [WindowFact]
    public void AScreenshotPathThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        File.WriteAllText(Path.Combine(folder, "file"), "");
        var cases = new[]
        {
            (Path.Combine(folder, "file", "shot.png"), "its folder cannot be made"),
            (folder, "names a folder"),
        };
        foreach (var (shot, message) in cases)
        {
            var r = GameProcess.Run("--screenshot", shot, "--store", Store);
            Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
            Assert.Contains(message, r.Errors);
            Assert.DoesNotContain("   at ", r.Output + r.Errors);
        }
    }

    [WindowFact]
    public void AScreenshotOfAnAutoplayedRunEndsItThereAndExitsWithZero()
    {
        string shot = Path.Combine(folder, "shots", "drive.png");
        var r = GameProcess.Run("--scene", "1", "--autoplay", "--seed", "3", "--screenshot", shot, "--at-frame", "200", "--store", Store);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        var png = PngReader.Read(shot);
        Assert.Equal((GameWindow.Width, GameWindow.Height), (png.Width, png.Height));
    }

    private GameProcess.Result RunOnCopy(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { [ResourceFolder.RootVariable] = Resources }, [.. args, "--store", Store]);

    /// <summary>A copy of the game's resource folder, to put a bad file in.</summary>
    private void CopyResources()
    {
        string from = ResourceFolder.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Resources, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(17).NextBytes(bytes);
        return bytes;
    }
}
