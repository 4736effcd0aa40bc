using System.Diagnostics;
using System.Globalization;

namespace Grindmoor.Server;

/// <summary>
/// Replays a run with the game's own headless engine, in a process of its own (<see cref="DeckReplay"/>): a
/// recording that hangs or crashes the game takes nothing else down, and one that runs past the time bound is
/// ended. The dollars are the ones the replay's run shows at its end.
/// </summary>
public sealed class ReplayRunner(RecordsOptions options)
{
    /// <summary>The service's own assembly, which replays a run when started with <see cref="DeckReplay.Command"/>.</summary>
    private static string Verifier => typeof(DeckReplay).Assembly.Location;

    public async Task<ReplayVerdict> Verify(byte[] bytes, CancellationToken cancel)
    {
        var folder = Directory.CreateTempSubdirectory("grindmoor-verify-");
        try
        {
            string file = Path.Combine(folder.FullName, "run.grindreplay");
            await File.WriteAllBytesAsync(file, bytes, cancel);
            using var game = Start(file);
            var errors = game.StandardError.ReadToEndAsync(cancel);
            var output = game.StandardOutput.ReadToEndAsync(cancel);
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
                0 => new ReplayVerdict(Dollars(await output), null),
                1 => new ReplayVerdict(null, "the replay ended otherwise than the recorded run" + (error.Length > 0 ? $" ({error})" : "")),
                _ => new ReplayVerdict(null, $"the game could not play the recording (exit {game.ExitCode}{(error.Length > 0 ? ": " + error : "")})"),
            };
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static Process Start(string file)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { Verifier, DeckReplay.Command, file }) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"The verifier {Verifier} could not be started.");
    }

    /// <summary>The dotnet host that runs this service, which runs its verifier too.</summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    private static long? Dollars(string output) =>
        output.Split('\n', StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith(DeckReplay.DollarsLine, StringComparison.Ordinal)) is { } line
        && long.TryParse(line.AsSpan(DeckReplay.DollarsLine.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long d) ? d : null;

    private static string LastLine(string text) =>
        new((text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "").Take(200).ToArray());
}
