/*
 * Lets separate probe processes pay into one store file, then opens that file in the test process
 * to see what was kept. Read turns the stored totals into a number of payouts, which the tests
 * compare with the probe's "paid" lines or with the expected sum.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>
/// Crash Time payouts in real processes (the store probe's "pay" mode, each payout 123,456 dollars: 12 coins,
/// 50 xp): killed at random moments, and two at once on one store.
/// </summary>
public sealed class PayoutProcessTests : IDisposable
{
    /// <summary>
    /// These must match what one probe payout adds, because Read divides and multiplies by them.
    /// </summary>
    private const int Coins = 12, Xp = 50, Dollars = 123_456;

    /// <summary>
    /// xUnit creates a new instance for each test, so each test starts with its own empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-payout-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void APayoutKilledAtAnyMomentLeavesAllOfItsEntriesOrNone()
    {
        var random = new Random(17);
        // The store is kept from one kill to the next, so the count found after each kill is the
        // base for the following round.
        int saved = 0;
        for (int kill = 0; kill < 30; kill++)
        {
            using var probe = StoreProbe.Start("pay", StorePath, "1000000");
            // Waiting for the first line makes sure the kill hits a process that is already
            // paying.
            Assert.Equal("paid 1", probe.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 30));
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
            var lines = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The probe counts from 1 in each run: with 40 saved before and "paid 7" as the last
            // line, 47 are acknowledged. With no further line, only the one read above counts.
            int acknowledged = saved + (lines.Length > 0 ? int.Parse(lines[^1]["paid ".Length..]) : 1);

            var (payouts, consistent) = Read();
            Assert.True(consistent, $"kill {kill}: a payout was saved in part");
            // One extra payout is allowed, since the kill can fall after the save but before its
            // line is printed.
            Assert.InRange(payouts, acknowledged, acknowledged + 1);
            saved = payouts;
        }
    }

    [Fact]
    public async Task TwoProcessesPayingIntoOneStoreAtOnceLoseNoPayout()
    {
        using var a = StoreProbe.Start("pay", StorePath, "300");
        using var b = StoreProbe.Start("pay", StorePath, "300");
        // All four streams are read at the same time, because a probe blocks once a pipe nobody
        // reads is full.
        var output = await Task.WhenAll(a.StandardOutput.ReadToEndAsync(), b.StandardOutput.ReadToEndAsync(),
            a.StandardError.ReadToEndAsync(), b.StandardError.ReadToEndAsync());
        await Task.WhenAll(a.WaitForExitAsync(), b.WaitForExitAsync());
        Assert.Equal((0, 0), (a.ExitCode, b.ExitCode));
        Assert.Equal(("", ""), (output[2], output[3]));

        var (payouts, consistent) = Read();
        Assert.True(consistent);
        Assert.Equal(600, payouts);
    }

    /// <summary>The number of payouts the store holds, and whether every entry holds exactly that many.</summary>
    private (int Payouts, bool Consistent) Read()
    {
        using var log = new GameLog(null, console: false);
        using var store = new PreferenceStore(StorePath, log);
        int n = store.GetInt(PrefKeys.TotalCoins) / Coins;
        // Five payouts mean 60 coins, 250 xp and 617,280 dollars, while the best crash stays at
        // one payout's 123,456, or 0 in an empty store. The division drops a remainder, so 65
        // coins would give 5 and fail the first comparison.
        bool consistent = store.GetInt(PrefKeys.TotalCoins) == n * Coins
            && store.GetInt(PrefKeys.Coins) == n * Coins
            && store.GetInt(PrefKeys.Xp) == n * Xp
            && store.GetInt(PrefKeys.TotalCrash) == n * Dollars
            && store.GetInt(PrefKeys.BestCrash) == (n > 0 ? Dollars : 0);
        return (n, consistent);
    }
}
