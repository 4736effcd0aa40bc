using Grindmoor.Game.Replays;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop;

/// <summary>
/// What <c>--record</c> and <c>--replay</c> add around a run. A replay plays on a store of its own (a new file
/// given with <c>--store</c>, else a temporary one) filled with the settings the recording started from, so the
/// player's own saves are never touched; a recorded run draws a seed when it was given none.
/// </summary>
public sealed class RunTapes : IDisposable
{
    private readonly HostOptions options;
    private readonly string? tempFolder;
    private IReadOnlyList<PreferenceEntry>? startStore;
    private RunRecorder? recorder;

    private RunTapes(HostOptions options, RunRecording? recorded)
    {
        this.options = options;
        Recorded = recorded;
        Seed = recorded?.Seed ?? options.Seed ?? (options.RecordPath is null ? null : Random.Shared.Next());
        DayClockStart = recorded?.DayClockStart ?? (options.RecordPath is null ? GameClock.RepeatableStart : GameClock.WallClock);
        if (recorded is not null && options.StorePath is null) tempFolder = Directory.CreateTempSubdirectory("grindmoor-replay-").FullName;
    }

    /// <summary>Reads the replay, if any.</summary>
    /// <exception cref="InvalidDataException">The replay file cannot be played, <c>--store</c> names an existing store, or <c>--record</c> names
    /// something other than a new file or a replay; the message says why.</exception>
    public static RunTapes Open(HostOptions options)
    {
        if (options.RecordPath is { } record && RunRecording.TargetProblem(record) is { } problem)
            throw new InvalidDataException($"--record {record}: {problem}; a run is recorded only into a new file or over a replay.");
        if (options.ReplayPath is not { } path) return new RunTapes(options, null);
        var recorded = RunRecording.Read(path);
        if (SavedReplays.ByOtherBuild(recorded)) Console.Error.WriteLine($"The replay {path} was {SavedReplays.OtherVersion}; it may end otherwise.");
        if (options.StorePath is { } store && (File.Exists(store) || Directory.Exists(store)))
            throw new InvalidDataException($"--store with --replay must name a new file: a replay never plays into the existing store {store}.");
        return new RunTapes(options, recorded);
    }

    public RunRecording? Recorded { get; }

    public RunPlayer? Player { get; private set; }

    public int? Seed { get; }

    /// <summary>A seeded headless run, a recorded and a replayed one repeat bit for bit; play in the window keeps its worker threads and wall-clock loader.</summary>
    public bool Repeatable => Recorded is not null || options.RecordPath is not null || (options.Headless && Seed is not null);

    public DateTime DayClockStart { get; }

    public int? Scene => Recorded?.Scene ?? options.Scene;

    /// <summary>Whether an autoplay that carries out recorded presses or keeps the end line is wanted although --autoplay was not given.</summary>
    public bool WatchesTheEnd => Recorded is not null || options.RecordPath is not null;

    public string StorePath => tempFolder is null ? StorePaths.Store(options.StorePath) : Path.Combine(tempFolder, "prefs.db");

    /// <summary>Fills a replay's store with the recorded settings, or notes the settings a recorded run starts from.</summary>
    public void Prepare(PreferenceStore store)
    {
        if (Recorded is not null)
        {
            store.Transaction(() =>
            {
                foreach (var e in Recorded.Store)
                {
                    if (e.Int is long i) store.SetInt(e.Key, (int)Math.Clamp(i, int.MinValue, int.MaxValue));
                    else if (e.Text is { } t) store.SetString(e.Key, t);
                }
            });
        }
        if (options.RecordPath is not null) startStore = store.Entries();
    }

    /// <summary>Adds the replay's player (first of the input steps) and the recorder (last of them).</summary>
    public void Attach(Engine engine, int scene)
    {
        if (Recorded is not null)
        {
            Player = engine.AddSystem(new RunPlayer(Recorded));
            // A recording holds one frame per slice (older ones, the window's frames as drawn): each plays as one.
            engine.SlicesFrames = false;
        }
        if (options.RecordPath is not null) recorder = engine.AddSystem(new RunRecorder(Seed!.Value, scene, DayClockStart, startStore!) { Build = SavedReplays.Build });
    }

    /// <summary>
    /// Writes the recording, and checks a replay against the run it recorded: 1 when the recording cannot be
    /// written or the replay ended on another line than the recorded run; else <paramref name="code"/>.
    /// </summary>
    public int Finish(string? endLine, int code)
    {
        if (recorder is not null)
        {
            try
            {
                recorder.Recording(endLine).Write(options.RecordPath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The run could not be recorded to {options.RecordPath}: {e.Message}");
                return code == 0 ? 1 : code;
            }
        }
        if (Recorded is null) return code;
        if (endLine is not null) Console.WriteLine(endLine);
        if (Recorded.Result == endLine) return code;
        Console.Error.WriteLine($"The replay ended on \"{endLine ?? "no end panel"}\"; the recorded run ended on \"{Recorded.Result ?? "no end panel"}\".");
        return code == 0 ? 1 : code;
    }

    public void Dispose()
    {
        if (tempFolder is null) return;
        try
        {
            Directory.Delete(tempFolder, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temporary folder is harmless.
        }
    }
}
