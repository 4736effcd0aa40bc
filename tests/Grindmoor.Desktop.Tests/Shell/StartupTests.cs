/*
 * Starts the game as a process under bad conditions and checks that it either carries on with a
 * substitute or stops with a clear message. Most tests follow one path: copy the resource folder
 * or fill a cache, damage one thing in it, run the game, then compare the exit code, the error
 * stream and the log. RunOnCopy points the game at the copy, so CopyResources has to come before
 * it unless the missing folder is itself the case. Fonts and cached sounds are replaced and the
 * game goes on, while bad data files and bad sound resources end the start with exit code 2.
 */
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Tests.UI;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>The game as a process, started without a display or on a copy of the resource folder with a bad file in it.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Store => Path.Combine(folder, "prefs.db");

    /// <summary>
    /// Read from disk at each use, so it shows what the log holds at that moment; use it after the
    /// process has exited.
    /// </summary>
    private string[] LogLines => File.ReadAllLines(Path.Combine(folder, "grindmoor2.log"));

    /// <summary>
    /// Nothing exists at this path until CopyResources has run, which the missing folder test
    /// relies on.
    /// </summary>
    private string Resources => Path.Combine(folder, "resources");

    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne(string? display)
    {
        // Wayland is unset in both cases, so the game cannot find a display that way on a machine
        // that has one. The first case names no X display, the second names one that should not
        // answer.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = GameProcess.Run(environment, "--frames", "5", "--store", Store);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        // Compares whole lines, trimmed of any carriage return, so the message must stand on a
        // line of its own.
        Assert.Contains(Display.Missing, r.Errors.Split('\n').Select(l => l.Trim()));
        Assert.Contains(Display.Missing, LogLines);

        // The same environment must do for a headless run, which shows that only the window needs
        // the display.
        var headless = GameProcess.Run(environment, "--headless", "--frames", "5", "--store", Store);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
    }

    /// <summary>A file of random bytes, and the game's font with its "A" made a part of itself (the font parser recursed until the process died).</summary>
    [WindowTheory]
    [InlineData("random bytes")]
    [InlineData("composite of itself")]
    public void ABadFontFileGivesTheBuiltInFontAndOneLogLineNamingIt(string damage)
    {
        CopyResources();
        string font = Path.Combine(Resources, "fonts", "DejaVuSans.ttf");
        // Only the regular font is damaged. The bold one stays good, and the last check makes sure
        // that the log does not blame it.
        File.WriteAllBytes(font, damage == "random bytes" ? RandomBytes(200_000) : DamagedFont.Outline(File.ReadAllBytes(font), damage));
        string shot = Path.Combine(folder, "menu.png");
        // The screenshot at frame 90 also ends the run, and its size shows that frames were still
        // drawn with the substitute font.
        var r = RunOnCopy("--screenshot", shot, "--at-frame", "90");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Equal((GameWindow.Width, GameWindow.Height), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
        // The bold font's file name does not contain "DejaVuSans.ttf", so this finds lines about
        // the damaged file alone.
        var line = Assert.Single(LogLines, l => l.Contains("DejaVuSans.ttf"));
        Assert.Contains("built-in font", line);
        Assert.DoesNotContain(LogLines, l => l.Contains("DejaVuSans-Bold"));
    }

    /// <summary>
    /// A sound cache file of sample rate 1 (the audio device crashed on it), sealed with a good checksum, is found
    /// at the next start: the sound is made again with one log line, and the file is mended for the start after.
    /// </summary>
    [Fact]
    public void ASoundCacheFileOfABadRateIsMadeAgainWithOneLogLine()
    {
        // The first run fills the cache, which gives the test a valid file to damage.
        var first = GameProcess.Run("--headless", "--frames", "5", "--store", Store);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        string music = Assert.Single(Directory.GetFiles(Path.Combine(folder, "cache"), "music_menu-*.pcm"));
        var good = File.ReadAllBytes(music);
        var bad = (byte[])good.Clone();
        // The sample rate is the four bytes after the four-byte tag. The last 32 bytes are a
        // SHA-256 of all before them, so it must be computed after the rate is changed; otherwise
        // the checksum would be wrong as well and the rate would not be the only fault.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bad.AsSpan(4), 1);
        System.Security.Cryptography.SHA256.HashData(bad.AsSpan(0, bad.Length - 32), bad.AsSpan(bad.Length - 32));
        File.WriteAllBytes(music, bad);

        var again = GameProcess.Run("--headless", "--frames", "5", "--store", Store);
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        var line = Assert.Single(LogLines, l => l.Contains("sound cache"));
        Assert.Equal($"The sound cache file {music} has a sample rate of 1, which the game makes no sound at; the sound is made again.", line);
        // The mended file must match the first one byte for byte, so making a sound has to give
        // the same samples each time.
        Assert.Equal(good, File.ReadAllBytes(music));
    }

    /// <summary>
    /// Every sound of the cache at sample rate 1, each file sealed with a good checksum: the derby in the window
    /// crashed the process on them at every start. Each one read is made again with its log line, and mended.
    /// </summary>
    [WindowFact]
    public void TheDerbyInTheWindowPlaysOnACacheOfSoundsAtRateOne()
    {
        string cache = Path.Combine(folder, "cache");
        Directory.CreateDirectory(cache);
        // Cache files carry the module version id of the assembly that holds SoundBank, as 32 hex
        // digits. The planted files must use the same name as the game, or it would not read them.
        string build = typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        foreach (string name in SoundBank.Names)
        {
            // The samples are the real ones, so only the rate is wrong. The layout is tag at 0,
            // rate at 4, loop flag at 8, sample count at 9, samples from 13, then 32 bytes that
            // the hash overwrites.
            var clip = SoundBank.Render(name);
            byte[] file = [.. "GMS2"u8, .. BitConverter.GetBytes(1), clip.Loops ? (byte)1 : (byte)0, .. BitConverter.GetBytes(clip.Samples.Length),
                .. System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()), .. new byte[32]];
            System.Security.Cryptography.SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
            File.WriteAllBytes(Path.Combine(cache, $"{name}-{build}.pcm"), file);
        }

        var r = GameProcess.Run("--scene", "7", "--frames", "120", "--store", Store);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        // Only sounds that the run read are mended, so the test goes by the log's lines and not by
        // the full list of names. The menu's music must be among them.
        var mended = LogLines.Where(l => l.Contains("has a sample rate of 1, which the game makes no sound at; the sound is made again.")).ToList();
        Assert.Contains(mended, l => l.Contains($"music_menu-{build}.pcm"));
        foreach (string line in mended)
        {
            // Cuts the path out from between the message's fixed words, so a change to that
            // wording breaks this line too.
            string file = line["The sound cache file ".Length..line.IndexOf(" has a sample rate", StringComparison.Ordinal)];
            // Offset 4 is the rate again: the file on disk must now hold one of the two rates the
            // game uses.
            Assert.Contains(BitConverter.ToInt32(File.ReadAllBytes(file), 4), new[] { SoundBank.SampleRate, SoundBank.AmbienceRate });
        }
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
        // The bad file is added beside the good sounds and not listed anywhere by this test, so
        // the game has to find it by looking through the folder.
        File.WriteAllBytes(Path.Combine(Resources, "sound", "explosions", "zz_bad.wav"), RandomBytes(5000));
        // The frame limit is far past the load: a loader stuck on its panel runs out the frames and exits 0.
        var r = RunOnCopy([.. mode, "--scene", "1", "--frames", "1200"]);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        Assert.Contains("Scene 1 could not be built", r.Errors);
        Assert.Contains("zz_bad.wav", r.Errors);
        // The reason must be on the same log line as the scene, and that line must appear once.
        var line = Assert.Single(LogLines, l => l.Contains("Loading scene 1"));
        Assert.Contains("zz_bad.wav", line);
    }

    /// <summary>
    /// Each case gives a file, the text to find, its replacement, and the part of the message that
    /// names file and field. In the second case both ends of a road become [0, 0, 420], and the
    /// second point, points[1], is blamed. In the fourth, "was" takes over the old spawn value, so
    /// the file stays valid JSON with a null spawn. In the fifth a comma is lost, so the file
    /// cannot be parsed and the path is only "$".
    /// </summary>
    [Theory]
    [InlineData("maps/13_copy.json", null, null, "\"13_copy.json\": $.buildIndex 1 is already the build index of \"01_city_grid.json\"")]
    [InlineData("maps/01_city_grid.json", "[[0, 0, 420], [0, 0, 180]]", "[[0, 0, 420], [0, 0, 420]]", "\"01_city_grid.json\": $.roads[0].points[1]")]
    [InlineData("maps/01_city_grid.json", "[1.75, 0.3, 405]", "[1.75, 0.3, 40500]", "\"01_city_grid.json\": $.spawn.position")]
    [InlineData("maps/01_city_grid.json", "\"spawn\"", "\"spawn\": null, \"was\"", "\"01_city_grid.json\": $.spawn")]
    [InlineData("maps/01_city_grid.json", "\"trafficDensity\": 5,", "\"trafficDensity\": 5", "\"01_city_grid.json\": $")]
    [InlineData("maps/01_city_grid.json", "{ \"kind\": \"lamp\"", "{ \"kind\": \"lantern\"", "\"01_city_grid.json\": $.props[0].kind")]
    [InlineData("props.json", "\"kind\": \"cone\"", "\"kind\": \"barrier\"", "Prop file \"props.json\": $.props[1].kind")]
    [InlineData("cars.json", "\"body\": \"coupe\"", "\"body\": \"rocket\"", "Car file \"cars.json\": $.cars[")]
    [InlineData("economy.json", "\"price\": { \"coins\": 32500 }", "\"price\": { \"coins\": 100 }", "Economy file \"economy.json\": $.shop[2].price.coins")]
    [InlineData("cars.json", "\"name\": \"05_Swift\", ", "", "Car file \"cars.json\": $.cars[5].name is missing (line 8)")]
    [InlineData("cars.json", "\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"wheelbase\": 9}}", "Car file \"cars.json\": $.cars[1].shape.wheelbase must be")]
    [InlineData("props.json", "\"center\": [0, 3, 0]", "\"center\": [0, 1e9, 0]", "Prop file \"props.json\": $.props[2].pieces[0].center")]
    [InlineData("props.json", "\"box\": [0.22, 6, 0.22]", "\"box\": [0.22, 1e30, 0.22]", "Prop file \"props.json\": $.props[2].pieces[0].box")]
    [InlineData("maps/01_city_grid.json", "{ \"kind\": \"lamp\", \"position\": [", "{ \"kind\": \"lamp\", \"position\": [1e9, ", "\"01_city_grid.json\": $.props[0].position")]
    public void ABadDataFileStopsTheStartWithTheFileAndFieldInOneMessage(string file, string? from, string? to, string message)
    {
        CopyResources();
        // A new map file is a copy of the city's.
        string path = Path.Combine(Resources, file);
        // "13_copy.json" is not in the copied folder, so its text comes from the city map and both
        // files claim build index 1.
        string text = File.ReadAllText(File.Exists(path) ? path : Path.Combine(Resources, "maps", "01_city_grid.json"));
        // Replace changes every match and does nothing when there is none. If a resource file is
        // reworded so that the text is no longer found, the game starts normally and the case
        // fails on its exit code.
        File.WriteAllText(path, from is null ? text : text.Replace(from, to));
        var r = RunOnCopy("--headless", "--frames", "5");

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        // Empty pieces are dropped, so the closing line break does not count; any second line of
        // errors fails the test.
        var error = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, error);
        Assert.Contains(error.Trim(), LogLines);
        // Lines of a .NET stack trace begin this way, so this shows that the failure was reported
        // as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", r.Output + r.Errors);
    }

    /// <summary>A damaged file's own text reaches the error stream and the log as a short escaped excerpt.</summary>
    [Fact]
    public void GarbageInADataFileIsQuotedShortAndEscaped()
    {
        CopyResources();
        string path = Path.Combine(Resources, "cars.json");
        // The doubled backslash writes a JSON escape into the file, which becomes a real escape
        // character only when the game parses it. One replacement plants a 5000-character value
        // and a 5000-character property name, so quoting either in full would break the length
        // limit below.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"body\": \"coupe\"", "\"body\": \"\\u001b[31m" + new string('x', 5000) + "\", \"" + new string('y', 5000) + "\": \"coupe\""));
        var r = RunOnCopy("--headless", "--frames", "5");

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        var error = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        Assert.StartsWith("Car file \"cars.json\": $.cars[5]", error);
        Assert.True(error.Length < 300, error);
        // The line was trimmed above, so a carriage return at its end is not taken for an
        // unescaped control character.
        Assert.DoesNotContain(error, char.IsControl);
        Assert.Contains(error, LogLines);
    }

    [Fact]
    public void AMissingResourceFolderStopsTheStart()
    {
        // CopyResources is left out on purpose: the game is pointed at a folder that does not
        // exist.
        var r = RunOnCopy("--headless", "--frames", "5");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"There is no resource folder \"{Resources}\".", r.Errors);
    }

    [WindowFact]
    public void AScreenshotPathThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        // An ordinary file stands where the first case needs a folder, so that folder cannot be
        // created. The second case gives an existing folder as the picture's own path.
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
        // The "shots" folder does not exist yet, so the game has to make it before it can write
        // the picture.
        string shot = Path.Combine(folder, "shots", "drive.png");
        var r = GameProcess.Run("--scene", "1", "--autoplay", "--seed", "3", "--screenshot", shot, "--at-frame", "200", "--store", Store);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        var png = PngReader.Read(shot);
        Assert.Equal((GameWindow.Width, GameWindow.Height), (png.Width, png.Height));
    }

    /// <summary>
    /// The store goes last on every command line, and the environment variable sends the game to
    /// the copied resources in place of its own.
    /// </summary>
    private GameProcess.Result RunOnCopy(params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { [ResourceFolder.RootVariable] = Resources }, [.. args, "--store", Store]);

    /// <summary>A copy of the game's resource folder, to put a bad file in.</summary>
    private void CopyResources()
    {
        string from = ResourceFolder.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's place below the root, as the game looks files up by relative path.
            // File.Copy throws if the target exists, so call this once in a test.
            string to = Path.Combine(Resources, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(17).NextBytes(bytes);
        return bytes;
    }
}
