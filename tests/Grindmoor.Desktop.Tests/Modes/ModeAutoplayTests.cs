using System.Text.RegularExpressions;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>The game, as a process, playing No Crash and Parking maps by itself to their end panels.</summary>
public sealed class ModeAutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-modeplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// xUnit builds a new instance, and so a new folder, for each test case, so a balance read here
    /// is the starting amount plus one run's payout.
    /// </summary>
    private string Store => Path.Combine(folder, "prefs.db");

    /// <summary>The coins of the last output line, which must be the end panel's coins line; the store must hold as many.</summary>
    private int PaidAsPrinted(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var last = r.Output.TrimEnd().Split('\n')[^1];
        var match = Regex.Match(last, @"^You Gained : (\d+) Coins$");
        Assert.True(match.Success, $"last line: {last}");
        int coins = int.Parse(match.Groups[1].Value);
        using var log = new GameLog(null, console: false);
        using var store = new PreferenceStore(Store, log);
        // The menu the game starts in gives a new player their first coins; the run adds its payout.
        Assert.Equal(coins, store.GetInt("coins") - Grindmoor.Game.Tests.StartingFunds.Coins);
        Assert.Equal(coins, store.GetInt("TotalCoins"));
        return coins;
    }

    private static int Stored(string path, string key)
    {
        using var log = new GameLog(null, console: false);
        using var store = new PreferenceStore(path, log);
        return store.GetInt(key);
    }

    [Theory]
    [InlineData("5")]
    [InlineData("6")]
    public void NoCrashDrivesToTheFirstTouchAndPaysTheDistance(string scene)
    {
        var r = GameProcess.Run("--scene", scene, "--autoplay", "--headless", "--seed", "3", "--store", Store);
        int coins = PaidAsPrinted(r);
        int metres = Stored(Store, "totaldist");
        Assert.True(metres > 30, $"drove {metres} m");
        Assert.InRange(coins * 10, metres - 5, metres + 5);
    }

    [Theory]
    [InlineData("9")]
    [InlineData("10")]
    public void ParkingParksOnTheSpotAndIsPaid(string scene)
    {
        var r = GameProcess.Run("--scene", scene, "--autoplay", "--headless", "--seed", "3", "--store", Store);
        Assert.InRange(PaidAsPrinted(r), 5, 34);
        Assert.InRange(Stored(Store, "xp") - Grindmoor.Game.Tests.StartingFunds.Data.Starting.Xp, 10, 24);
    }

    [Fact]
    public void ParkingWithThreeTouchesEndsWithoutPay()
    {
        var r = GameProcess.Run(new Dictionary<string, string?> { ["GRINDMOOR_AUTOPLAY"] = "touches" }, "--scene", "9", "--autoplay", "--headless", "--seed", "3", "--store", Store);
        Assert.Equal(0, PaidAsPrinted(r));
        Assert.Equal(Grindmoor.Game.Tests.StartingFunds.Data.Starting.Xp, Stored(Store, "xp"));
    }

    /// <summary>Both lots in the window, whose frame rate (not the headless 60) once left the car on three markers of four.</summary>
    [WindowFact]
    public void InTheWindowParkingRunsEndOnTheirPanelsAndPrintTheCoinsLineLast()
    {
        foreach (var scene in new[] { "9", "10" })
        {
            // A new player on each map: the store, its cloud mirror and the log go.
            foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
            var r = GameProcess.Run("--scene", scene, "--autoplay", "--seed", "2", "--store", Store);
            Assert.InRange(PaidAsPrinted(r), 5, 34);
        }
    }
}
