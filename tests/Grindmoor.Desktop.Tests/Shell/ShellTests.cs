/*
 * Starts the game as a separate process and checks what a user or script sees of it: exit code,
 * printed text and the files it leaves. Every run that names a store points it into a temporary
 * folder, which keeps the tests apart and lets them look for the store and log afterwards. Payouts
 * are checked by opening the store once the process has ended.
 */
namespace Grindmoor.Desktop.Tests.Shell;

public sealed class ShellTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-shell-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Store => Path.Combine(folder, "prefs.db");

    [Fact]
    public void HeadlessRunsTheFramesAndExitsCleanly()
    {
        var r = GameProcess.Run("--headless", "--frames", "120", "--store", Store, "--seed", "3");
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Store));
        // The log is expected in the store's folder, though no option names it.
        Assert.True(File.Exists(Path.Combine(folder, "grindmoor2.log")));
    }

    [Theory]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--scene 9999", "There is no scene 9999")]
    public void ABadCommandLineExitsWithTwoAndSaysWhy(string line, string message)
    {
        // Splitting at spaces makes "--scene 9999" two arguments. With one headless frame, a bad
        // line that was accepted would end soon and fail on its exit code.
        var r = GameProcess.Run([.. line.Split(' '), "--headless", "--frames", "1", "--store", Store]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
    }

    [Fact]
    public void VersionAndHelpPrintAndExitWithoutStartingTheGame()
    {
        // The store is named here so that its absence at the end shows that printing the version
        // opened nothing.
        var version = GameProcess.Run("--version", "--store", Store);
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^Grindmoor 2 \d+\.\d+\.\d+\S*\s*$", version.Output);
        var help = GameProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--scene", "--store", "--headless", "--frames", "--seed", "--screenshot", "--at-frame", "--autoplay", "--record", "--replay", "--version" })
            Assert.Contains(option, help.Output);
        Assert.False(File.Exists(Store), "--version opened the store");
    }

    [Fact]
    public void AutoplayPlaysACrashTimeMapToItsEndPanelAndPrintsTheCoinsLineLast()
    {
        // No frame limit is given: the run has to reach its end panel and exit by itself.
        var r = GameProcess.Run("--scene", "1", "--autoplay", "--headless", "--seed", "3", "--store", Store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        // TrimEnd comes first, since a closing line break would make the last piece of the split
        // empty.
        var last = r.Output.TrimEnd().Split('\n')[^1];
        Assert.Matches(@"^You Gained : \d+ Coins$", last);
    }

    [WindowFact]
    public void AutoplayedInTheWindowARunEndsOnItsPanelAndTheStoreHoldsThePayout()
    {
        var r = GameProcess.Run("--scene", "1", "--autoplay", "--seed", "3", "--store", Store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var last = r.Output.TrimEnd().Split('\n')[^1];
        var coins = int.Parse(System.Text.RegularExpressions.Regex.Match(last, @"^You Gained : (\d+) Coins$").Groups[1].Value);
        using var log = new Grindmoor.Platform.Core.GameLog(null, console: false);
        // The total in the store also holds coins that are no part of the payout, so those are
        // worked out and added to the printed number before comparing.
        using var store = new Grindmoor.Platform.Storage.PreferenceStore(Store, log);
        // The menu the game starts in gives a new player their first coins; the run adds its payout.
        Assert.Equal(Grindmoor.Game.Tests.StartingFunds.Besides(store) + coins, store.GetInt("coins"));
        Assert.True(store.GetInt("TotalCrash") > 0 && store.GetInt("map1") > 0 && store.GetInt("BestCrash") > 0);
    }

    [WindowFact]
    public void TheWindowOpensRunsAndClosesCleanly()
    {
        var r = GameProcess.Run("--frames", "30", "--store", Store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
    }
}
