using System.Diagnostics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Server;

/// <summary>
/// Replays a run with the game's own headless engine, in a process of its own: a recording that hangs or crashes
/// the game takes nothing else down, and one that runs past the time bound is ended. The replay plays on a fresh
/// store filled from the recording; the dollars it paid are what its statistics gained, before the multiplier.
/// </summary>
public sealed class ReplayRunner(RecordsOptions options)
{
    /// <summary>The game's executable: the configured one, else the one built beside the service.</summary>
    public string Game => options.Game is { Length: > 0 } g ? g : Path.Combine(AppContext.BaseDirectory, "Grindmoor.Desktop.dll");

    public async Task<ReplayVerdict> Verify(byte[] bytes, CancellationToken cancel)
    {
        var recording = RunRecording.FromBytes(bytes, "recording");
        var folder = Directory.CreateTempSubdirectory("grindmoor-verify-");
        try
        {
            string file = Path.Combine(folder.FullName, "run.grindreplay"), store = Path.Combine(folder.FullName, "prefs.db");
            await File.WriteAllBytesAsync(file, bytes, cancel);
            using var game = Start(file, store);
            var errors = game.StandardError.ReadToEndAsync(cancel);
            _ = game.StandardOutput.ReadToEndAsync(cancel);
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            bound.CancelAfter(TimeSpan.FromSeconds(options.ReplaySeconds));
            try
            {
                await game.WaitForExitAsync(bound.Token);
            }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                cancel.ThrowIfCancellationRequested();
                return new ReplayVerdict(null, $"the replay did not finish within {options.ReplaySeconds} s");
            }
            string error = LastLine(await errors);
            return game.ExitCode switch
            {
                0 => new ReplayVerdict(Paid(recording, store), null),
                1 => new ReplayVerdict(null, "the replay ended otherwise than the recorded run" + (error.Length > 0 ? $" ({error})" : "")),
                _ => new ReplayVerdict(null, $"the game could not play the recording (exit {game.ExitCode}{(error.Length > 0 ? ": " + error : "")})"),
            };
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private Process Start(string file, string store)
    {
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = DotnetHost;
            start.ArgumentList.Add(Game);
        }
        else start.FileName = Game;
        foreach (string a in new[] { "--headless", "--replay", file, "--store", store }) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"The game {Game} could not be started.");
    }

    /// <summary>The dotnet host that runs this service, which runs the game's assembly too.</summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>The dollars the replay paid: what its crash total gained, divided by the earnings multiplier it ran under.</summary>
    private static long Paid(RunRecording recording, string store)
    {
        long before = recording.Store.FirstOrDefault(e => e.Key == PrefKeys.TotalCrash).Int ?? 0;
        long multiplier = recording.Store.FirstOrDefault(e => e.Key == PrefKeys.EarningsMultiplier).Int is 2 ? 2 : 1;
        using var log = new GameLog(null, console: false);
        using var prefs = new PreferenceStore(store, log);
        return Math.Max(0, prefs.GetInt(PrefKeys.TotalCrash) - before) / multiplier;
    }

    private static string LastLine(string text) =>
        new((text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "").Take(200).ToArray());
}
