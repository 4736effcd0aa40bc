using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = HostOptions.Parse(["--scene", "3", "--store", "/tmp/p.db", "--headless", "--frames", "10", "--seed", "-4",
            "--screenshot", "a.png", "--at-frame", "5", "--autoplay"]);
        Assert.Equal(new HostOptions
        {
            Scene = 3, StorePath = "/tmp/p.db", Headless = true, Frames = 10, Seed = -4,
            ScreenshotPath = "a.png", ScreenshotFrame = 5, Autoplay = true,
        }, o);
    }

    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene x", "--scene needs a whole number of at least 0, not \"x\"")]
    [InlineData("--scene -1", "not \"-1\"")]
    [InlineData("--fast", "Unknown option \"--fast\"")]
    [InlineData("--headless", "--headless needs --frames N")]
    public void ABadCommandLineSaysWhatIsWrong(string line, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}
