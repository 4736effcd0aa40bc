namespace Grindmoor.Desktop.Tests.Shell;

public sealed class ShellTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-shell-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Store => Path.Combine(folder, "prefs.db");

    [Fact]
    public void HeadlessRunsTheFramesAndExitsCleanly()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--store", Store, "--seed", "3");
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Store));
        Assert.True(File.Exists(Path.Combine(folder, "grindmoor2.log")));
    }

    [Theory]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--scene 9999", "There is no scene 9999")]
    public void ABadCommandLineExitsWithTwoAndSaysWhy(string line, string message)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), [.. line.Split(' '), "--headless", "--frames", "1", "--store", Store]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
    }

    [Fact]
    public void AutoplayPlaysACrashTimeMapToItsEndPanelAndPrintsTheCoinsLineLast()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--scene", "1", "--autoplay", "--headless", "--seed", "3", "--store", Store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var last = r.Output.TrimEnd().Split('\n')[^1];
        Assert.Matches(@"^You Gained : \d+ Coins$", last);
    }

    [WindowFact]
    public void TheWindowOpensRunsAndClosesCleanly()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(90), "--frames", "30", "--store", Store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
    }
}
