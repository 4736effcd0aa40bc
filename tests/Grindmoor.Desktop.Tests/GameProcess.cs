using System.Diagnostics;

namespace Grindmoor.Desktop.Tests;

/// <summary>Runs the built game as a separate process, as a player would start it.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// The longest a run may take: generous, since a busy machine draws a few frames a second and the runs end at
    /// their own milestones (an end panel, a frame count of play, a picture).
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with these environment variables changed; a null value removes one.</summary>
    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grindmoor.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        if (!info.Environment.ContainsKey("ALSA_CONFIG_PATH")) info.Environment["ALSA_CONFIG_PATH"] = NullAlsaConfig;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Waited {Limit.TotalMinutes} minutes for the game to exit by itself (its end panel, its frames, its picture): {string.Join(' ', args)}");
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
