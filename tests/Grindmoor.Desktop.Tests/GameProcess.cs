/*
 * Starts the game's assembly with dotnet, waits for it up to a time limit and returns its exit
 * code with everything it printed. Both Run overloads end in the same path; the shorter one passes
 * no environment changes.
 */
using System.Diagnostics;

namespace Grindmoor.Desktop.Tests;

/// <summary>Runs the built game as a separate process, as a player would start it.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with these environment variables changed; a null value removes one.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The game's assembly is expected beside the tests in their output folder.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grindmoor.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        // Runs after the caller's changes, so a value given by the caller or inherited from the
        // test process wins; removing the variable with null brings this default back.
        if (!info.Environment.ContainsKey("ALSA_CONFIG_PATH")) info.Environment["ALSA_CONFIG_PATH"] = NullAlsaConfig;
        using var p = Process.Start(info)!;
        // Both streams are read while the game runs; otherwise a full pipe would block the game
        // and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Child processes go too, so nothing the game started outlives the failed test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The repository's null sound device, found upwards from the test folder.</summary>
    private static string NullAlsaConfig
    {
        get
        {
            // Climbs parent by parent to the root, so the nearest match wins.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, ".ci", "asound-null.conf");
                if (File.Exists(candidate)) return candidate;
            }
            return "";
        }
    }
}
