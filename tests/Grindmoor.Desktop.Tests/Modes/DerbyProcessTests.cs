using System.Text.RegularExpressions;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>
/// The game as a process on the Scrapyard Arena with the first car, headless and in a window of its own,
/// playing until its car is out and ending on its coins line; it runs beside the in-process window tests.
/// </summary>
public sealed class DerbyProcessTests : IDisposable
{
    private const int Scrapyard = 7;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-derby-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AutoplayHeadlessPlaysADerbyToItsEndAndPrintsWhatWasPaidLast() => PlayAsProcess("--headless");

    [WindowFact]
    public void AutoplayInTheWindowPlaysADerbyToItsEndAndPrintsWhatWasPaidLast() => PlayAsProcess();

    private void PlayAsProcess(params string[] extra)
    {
        string store = Path.Combine(folder, "prefs.db");
        var r = GameProcess.Run(["--scene", Scrapyard.ToString(), "--autoplay", "--seed", "3", "--store", store, .. extra]);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var last = r.Output.TrimEnd().Split('\n')[^1];
        var match = Regex.Match(last, @"^You Gained : (\d+) Coins$");
        Assert.True(match.Success, last);
        using var log2 = new GameLog(null, console: false);
        using var after = new PreferenceStore(store, log2);
        int coins = after.GetInt(PrefKeys.Coins) - Grindmoor.Game.Tests.StartingFunds.Coins;
        Assert.True(coins > 0);
        Assert.Equal(coins, int.Parse(match.Groups[1].Value));
        Assert.Equal(coins, after.GetInt(PrefKeys.TotalCoins));
    }
}
