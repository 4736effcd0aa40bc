/*
 * Checks how HostOptions.Parse turns command-line words into options, and that a bad line is
 * refused with an ArgumentException that names the problem. Good lines are compared as whole
 * HostOptions values, so a word that sets the wrong property fails too.
 */
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = HostOptions.Parse(["--scene", "3", "--store", "/tmp/p.db", "--headless", "--frames", "10", "--seed", "-4",
            "--screenshot", "a.png", "--at-frame", "5", "--autoplay", "--record", "run.gmr"]);
        Assert.Equal(new HostOptions
        {
            Scene = 3,
            StorePath = "/tmp/p.db",
            Headless = true,
            Frames = 10,
            Seed = -4,
            ScreenshotPath = "a.png",
            ScreenshotFrame = 5,
            Autoplay = true,
            RecordPath = "run.gmr",
        }, o);
        // Here --headless passes without --frames, which it needs when given alone, because a
        // replay is named.
        Assert.Equal(new HostOptions { ReplayPath = "run.gmr", Headless = true }, HostOptions.Parse(["--replay", "run.gmr", "--headless"]));
    }

    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene x", "--scene needs a whole number of at least 0, not \"x\"")]
    [InlineData("--scene -1", "not \"-1\"")]
    [InlineData("--fast", "Unknown option \"--fast\"")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay run.gmr --seed 3", "--replay plays the recorded scene, seed and input")]
    [InlineData("--record run.gmr --replay run.gmr", "--replay plays the recorded scene, seed and input")]
    public void ABadCommandLineSaysWhatIsWrong(string line, string message)
    {
        // Splitting at spaces makes "--scene x" two arguments, so a case here cannot hold a value
        // with a space in it. The message needs to contain only the part given.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}
