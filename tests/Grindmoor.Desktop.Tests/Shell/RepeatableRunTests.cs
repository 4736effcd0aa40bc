using System.Text.RegularExpressions;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.Shell;

/// <summary>The same seed plays the same run: the same coins line and, entry for entry, the same store.</summary>
public sealed class RepeatableRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-repeat-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>An autoplayed run on a fresh store: its coins line, the coins it paid and everything the store holds after it.</summary>
    public sealed record Run(string CoinsLine, int Coins, string Store);

    public static Run Play(string store, params string[] args) => Play(store, windowed: false, args);

    public static Run Play(string store, bool windowed, string[] args)
    {
        var r = GameProcess.Run([.. args, .. windowed ? Array.Empty<string>() : ["--headless"], "--store", store]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output}{r.Errors}");
        string last = r.Output.TrimEnd().Split('\n')[^1];
        var m = Regex.Match(last, @"^You Gained : (\d+) Coins$");
        Assert.True(m.Success, $"not a coins line: \"{last}\"");
        using var log = new GameLog(null, console: false);
        using var prefs = new PreferenceStore(store, log);
        int coins = int.Parse(m.Groups[1].Value);
        // A run that pays nothing proves nothing about repeating one.
        // The menu the run starts from gives a new player their first coins.
        int paid = prefs.GetInt("coins") - Grindmoor.Game.Tests.StartingFunds.Besides(prefs);
        Assert.True(coins > 0 && paid == coins, $"the run paid {coins}, the store holds {prefs.GetInt("coins")}");
        return new Run(last, coins, string.Join("\n", prefs.Entries()));
    }

    // City Grid ends in seconds; seed 3 on the highway runs into a pile-up of a few hundred coins.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 7)]
    [InlineData(2, 3)]
    [InlineData(2, 7)]
    public async Task TheSameSeedPaysTheSameAndLeavesTheSameStore(int scene, int seed)
    {
        var runs = await Task.WhenAll(Enumerable.Range(0, 2).Select(i => Task.Run(() =>
            Play(Path.Combine(folder, $"run{i}.db"), "--scene", $"{scene}", "--seed", $"{seed}", "--autoplay"))));
        Assert.Equal(runs[0], runs[1]);
    }
}
