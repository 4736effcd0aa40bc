using System.Globalization;

namespace Grindmoor.Platform.Hosting;

/// <summary>The command-line options shared by the game, the tests and the benchmarks.</summary>
public sealed record HostOptions
{
    public const string Usage =
        "Options: --scene N  --store PATH  --headless  --frames N  --seed N  --screenshot PATH  --at-frame N  --autoplay  --record PATH  --replay PATH";

    /// <summary>Build index to start in; null starts in the menu.</summary>
    public int? Scene { get; init; }

    public string? StorePath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? ScreenshotFrame { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Records the run into this file: its seed, the stored settings it starts from and every frame's input.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Plays back the run recorded in this file.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Reads the options; an unknown option or a bad value is an <see cref="ArgumentException"/> naming it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            o = a switch
            {
                "--scene" => o with { Scene = Int(args, ref i, a, min: 0) },
                "--store" => o with { StorePath = Text(args, ref i, a) },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Int(args, ref i, a, min: 0) },
                "--seed" => o with { Seed = Int(args, ref i, a, min: int.MinValue) },
                "--screenshot" => o with { ScreenshotPath = Text(args, ref i, a) },
                "--at-frame" => o with { ScreenshotFrame = Int(args, ref i, a, min: 1) },
                "--autoplay" => o with { Autoplay = true },
                "--record" => o with { RecordPath = Text(args, ref i, a) },
                "--replay" => o with { ReplayPath = Text(args, ref i, a) },
                _ => throw new ArgumentException($"Unknown option \"{a}\". {Usage}"),
            };
        }
        if (o.Headless && o.Frames is null && !o.Autoplay && o.ReplayPath is null) throw new ArgumentException("--headless needs --frames N (or --autoplay, or --replay).");
        if (o.ReplayPath is not null && (o.Scene is not null || o.Seed is not null || o.Autoplay || o.RecordPath is not null))
            throw new ArgumentException("--replay plays the recorded scene, seed and input: it takes no --scene, --seed, --autoplay or --record.");
        return o;
    }

    private static string Text(IReadOnlyList<string> args, ref int i, string name) =>
        ++i < args.Count ? args[i] : throw new ArgumentException($"{name} needs a value.");

    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min)
    {
        string text = Text(args, ref i, name);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v
            : throw new ArgumentException($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not \"{text}\".");
    }
}
