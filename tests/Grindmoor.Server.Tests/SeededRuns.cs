using System.Diagnostics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Server.Tests;

/// <summary>
/// Real Crash Time runs on City Grid, recorded by the game itself (headless, autoplayed, seeded), each with the
/// dollars the map's best holds after it: what an honest game would claim.
/// </summary>
public sealed class SeededRuns : IDisposable
{
    public const int Map = 1;
    public const int Count = 6;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("grindmoor-runs-");

    public SeededRuns() => Runs = Task.WhenAll(Enumerable.Range(1, Count).Select(Record)).GetAwaiter().GetResult();

    public IReadOnlyList<(byte[] Recording, long Dollars)> Runs { get; }

    private async Task<(byte[], long)> Record(int seed)
    {
        string run = Path.Combine(folder.FullName, $"run{seed}.grindreplay"), store = Path.Combine(folder.FullName, $"store{seed}", "prefs.db");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Repo.Program("Grindmoor.Desktop"), "--headless", "--autoplay", "--seed", seed.ToString(), "--scene", Map.ToString(), "--record", run, "--store", store })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        string errors = await game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync();
        if (game.ExitCode != 0) throw new InvalidOperationException($"Recording seed {seed} failed ({game.ExitCode}): {errors}\n{await output}");
        using var log = new GameLog(null, console: false);
        using var prefs = new PreferenceStore(store, log);
        return (await File.ReadAllBytesAsync(run), prefs.GetInt(PrefKeys.MapBest(Map)));
    }

    public void Dispose() => folder.Delete(recursive: true);
}
