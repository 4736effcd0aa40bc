/*
 * Turns a command line into an immutable record of run settings, or throws an ArgumentException
 * whose message names the problem. Parse walks the arguments once, left to right, swapping the
 * record for a changed copy at each option, while Text and Int fetch an option's value and move
 * the shared index past it. Rules about combinations are checked only after the walk, so the order
 * of options does not affect them. Nullable properties stay null when their option is absent,
 * which lets those checks tell a missing option from a given 0.
 */
using System.Globalization;

namespace Grindmoor.Platform.Hosting;

/// <summary>The command-line options shared by the game, the tests and the benchmarks.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Ends the unknown-option error. Nothing ties this text to Help or to the switch in Parse, so
    /// a new option has to be added to all three.
    /// </summary>
    public const string Usage =
        "Options: --scene N  --store PATH  --headless  --frames N  --seed N  --screenshot PATH  --at-frame N  --autoplay  --record PATH  --replay PATH  --version  --help";

    /// <summary>What <c>--help</c> prints: every option and what it does.</summary>
    public const string Help = """
        Options:
          --scene N                    start in scene N (0 is the menu)
          --store PATH                 use this preference store file (also: GRINDMOOR_STORE)
          --headless --frames N        no window: run N frames of 1/60 s, then exit
          --frames N                   in a window: exit after N frames
          --seed N                     fix the random source; headless, the run repeats bit for bit
          --screenshot PATH            write a PNG of the window at frame 60 (or --at-frame N), then exit
          --at-frame N                 the frame --screenshot takes its picture at
          --autoplay                   the game plays itself and exits when the end panel opens, printing its coins line
          --record PATH                record the run (seed, scene, stored settings, every frame's input) into PATH
          --replay PATH                play a recorded run back on a store of its own and print its coins line
          --version                    print the game's version and exit
          --help                       print this list and exit
        Environment: GRINDMOOR_STORE (the store file), GRINDMOOR_RESOURCES (another resource folder).
        """;

    /// <summary>Build index to start in; null starts in the menu.</summary>
    public int? Scene { get; init; }

    public string? StorePath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null when --at-frame is absent: the frame 60 named in Help is not filled in here, so the
    /// reader of this property supplies it.
    /// </summary>
    public int? ScreenshotFrame { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Records the run into this file: its seed, the stored settings it starts from and every frame's input.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Plays back the run recorded in this file.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Prints the version and exits.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Prints the options and exits.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads the options; an unknown option or a bad value is an <see cref="ArgumentException"/> naming it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Names match exactly, case included, and a repeated option overwrites the earlier
            // value: "--frames 10 --frames 20" gives 20.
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
                "--version" => o with { ShowVersion = true },
                "--help" or "-h" => o with { ShowHelp = true },
                _ => throw new ArgumentException($"Unknown option \"{a}\". {Usage}"),
            };
        }
        // Leaves before the combination checks, so "--headless --help" succeeds; an unknown option
        // or bad value has already thrown in the loop.
        if (o.ShowVersion || o.ShowHelp) return o;
        // A run without a window needs something to end it. "--frames 0" counts as given, because
        // the test is for null.
        if (o.Headless && o.Frames is null && !o.Autoplay && o.ReplayPath is null) throw new ArgumentException("--headless needs --frames N (or --autoplay, or --replay).");
        // Testing for null also rejects "--scene 0" and "--seed 0" here.
        if (o.ReplayPath is not null && (o.Scene is not null || o.Seed is not null || o.Autoplay || o.RecordPath is not null))
            throw new ArgumentException("--replay plays the recorded scene, seed and input: it takes no --scene, --seed, --autoplay or --record.");
        return o;
    }

    /// <summary>
    /// Steps onto the value and leaves the index there; the loop's own increment then reaches the
    /// next option. For "--scene 2 --headless" the index goes 0, 1, then 2.
    /// </summary>
    private static string Text(IReadOnlyList<string> args, ref int i, string name) =>
        ++i < args.Count ? args[i] : throw new ArgumentException($"{name} needs a value.");

    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min)
    {
        string text = Text(args, ref i, name);
        // Text that is no number, overflow such as "3000000000" and a value below the minimum all
        // give the same error; --seed passes int.MinValue, which drops the "at least" part.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v
            : throw new ArgumentException($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not \"{text}\".");
    }
}
