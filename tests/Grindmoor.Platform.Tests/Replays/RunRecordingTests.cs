/*
 * Checks that a run's input can be recorded, written to a file, read back and played with the same
 * result, and that files which break the format's rules are refused. The round trip drives a
 * scripted host with a RunRecorder in its engine, notes what Seen reports for each frame, then
 * plays the file through a second engine whose input comes from a RunPlayer and compares the
 * notes. The other tests mostly build RunRecording values by hand, or with Short, to reach old and
 * unknown formats, odd targets, the frame limit and unwanted text. All files go into one temporary
 * folder that Dispose deletes.
 */
using System.Numerics;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Platform.Tests.Replays;

public sealed class RunRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases never share this folder
    /// or find each other's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-recording-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>What a frame's logic sees of the input, as text.</summary>
    private static string Seen(Engine engine)
    {
        // The round trip compares only what is printed here, so input state that is left out of
        // this text is not covered by it. The frame time and screen size are included because they
        // have to be replayed as well.
        var i = engine.Input;
        return $"{engine.Time.UnscaledDeltaTime} W{i.IsDown(Key.W)}{i.WasPressed(Key.W)} Space{i.IsDown(Key.Space)} Left{i.IsDown(MouseButton.Left)}{i.WasReleased(MouseButton.Left)} "
            + $"{i.MousePosition} {i.MouseDelta} wheel{i.MouseWheel} pad{i.GamepadConnected}{i.IsDown(GamepadButton.South)}{i.GamepadAxis(GamepadAxis.LeftX)} "
            + $"cmd{i.Commands} screen{engine.Graphics.ScreenSize}";
    }

    /// <summary>Presses on the player's behalf, made after the input is read, as autoplay makes them.</summary>
    private sealed class Presser : EngineSystem
    {
        public override int Order => 10;

        protected internal override void ReadInput()
        {
            long frame = Engine.Time.FrameCount;
            // Commands are issued on two frames in a row and once more later with another value;
            // the 6 appears in Seen as "cmd6", which the test looks for.
            if (frame is 4 or 5 or 12) Engine.GetSystem<InputSystem>()!.Issue(frame == 12 ? 6u : 1u);
        }
    }

    /// <summary>Plays a script of keys, clicks, wheel turns and a gamepad.</summary>
    private static void Script(ScriptedInput input, int frame)
    {
        // W stays down from frame 2 until its release at 13, so the recording has to carry a held
        // key across frames where nothing about it changes.
        if (frame == 2) input.Press(Key.W);
        if (frame == 5) input.Tap(Key.Space);
        if (frame == 6) input.Click(new Vector2(300, 200));
        // Frames 8 to 11 move the pointer by fractions, for example to x = 367.5 at frame 9, so
        // positions rounded to whole pixels would not match.
        if (frame is > 7 and < 12) input.MoveMouse(new Vector2(300 + frame * 7.5f, 200 - frame));
        if (frame == 9) input.Scroll(-2);
        if (frame == 10) input.SetAxis(GamepadAxis.LeftX, -0.4f);
        if (frame == 11) input.Press(GamepadButton.South);
        if (frame == 13) input.Release(Key.W);
    }

    [Fact]
    public void ARecordingWrittenAndReadBackGivesEveryFrameTheInputItHad()
    {
        var recorded = new List<string>();
        RunRecording recording;
        // The host is disposed before playback begins; only the recording read from disk and the
        // noted texts are carried over.
        using (var host = new HeadlessHost())
        {
            // One entry holds a number and the other holds text with a non-ASCII letter, so both
            // kinds of value and the text encoding go through the file.
            var store = new[] { new PreferenceEntry("quality", 2, null), new PreferenceEntry("name", null, "é") };
            var recorder = host.Engine.AddSystem(new RunRecorder(42, 3, new DateTime(2026, 3, 4, 5, 6, 7), store));
            host.Engine.AddSystem(new Presser());
            for (int f = 0; f < 16; f++)
            {
                Script(host.Input, f);
                // Every third frame lasts 0.02 s and the others a sixtieth, so playback at a fixed
                // rate would give different frame times.
                host.Engine.Frame(f % 3 == 0 ? 0.02f : 1f / 60f);
                recorded.Add(Seen(host.Engine));
            }
            string path = Path.Combine(folder, "run.gmr");
            recorder.Recording("You Gained : 5 Coins").Write(path);
            recording = RunRecording.Read(path);
        }

        Assert.Equal((42, 3, new DateTime(2026, 3, 4, 5, 6, 7), 16, "You Gained : 5 Coins"),
            (recording.Seed, recording.Scene, recording.DayClockStart, recording.FrameCount, recording.Result));
        Assert.Equal([new PreferenceEntry("quality", 2, null), new PreferenceEntry("name", null, "é")], recording.Store);

        // Guards the comparison below: if the commands or the gamepad had never reached the
        // engine, two equally empty runs would still match.
        Assert.Contains(recorded, r => r.Contains("cmd6") && r.Contains("padTrue"));
        var played = new List<string>();
        var log = new GameLog(null, console: false);
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = new PreferenceStore(Path.Combine(folder, "replay.db"), log),
            Assets = new ResourceFolder(ResourceFolder.DefaultRoot),
        });
        // The same player is added to the engine and handed to the InputSystem as its source, so
        // no scripted input takes part in the second run.
        var player = engine.AddSystem(new RunPlayer(recording));
        engine.AddSystem(new InputSystem(player));
        // Nothing in this loop asks the engine to quit, so the end of the recording has to do so;
        // each frame's length is taken from the player just before that frame runs.
        while (!engine.QuitRequested)
        {
            engine.Frame(player.NextFrameTime);
            played.Add(Seen(engine));
        }
        Assert.True(player.Finished);
        // The lists must agree in length as well as content, so a frame too many or too few fails
        // here.
        Assert.Equal(recorded, played);
    }

    /// <summary>
    /// A new file carries the build that made it and reads back with it; a file of format 1 (before builds were
    /// stamped) reads as it always did, every field and frame, with no build; a format this game does not know is refused.
    /// </summary>
    [Fact]
    public void ANewFileCarriesItsBuildAndAFormat1FileStillReads()
    {
        var recording = new RunRecording
        {
            Build = "1.2.3+abcdef012345",
            Seed = 7,
            Scene = 2,
            DayClockStart = new DateTime(2026, 5, 6, 7, 8, 9),
            Store = [new PreferenceEntry("replaycam", 1, null)],
            FrameCount = 0,
            Result = "You Gained : 12 Coins",
        };
        string stamped = Path.Combine(folder, "stamped.gmr"), old = Path.Combine(folder, "old.gmr");
        recording.Write(stamped);
        // Written without a build because Format1File.From accepts only a file whose build is
        // empty and throws on any other.
        new RunRecording
        {
            Seed = recording.Seed,
            Scene = recording.Scene,
            DayClockStart = recording.DayClockStart,
            Store = recording.Store,
            FrameCount = 0,
            Result = recording.Result,
        }.Write(old);
        File.WriteAllBytes(old, Format1File.From(File.ReadAllBytes(old)));

        var again = RunRecording.Read(stamped);
        var before = RunRecording.Read(old);
        Assert.Equal("1.2.3+abcdef012345", again.Build);
        Assert.Equal("", before.Build);
        // Every field must survive in both formats; only the build, checked above, differs between
        // them.
        foreach (var r in new[] { again, before })
            Assert.Equal((7, 2, new DateTime(2026, 5, 6, 7, 8, 9), "You Gained : 12 Coins", 1L), (r.Seed, r.Scene, r.DayClockStart, r.Result, r.Store.Single().Int));

        var newer = File.ReadAllBytes(stamped);
        // The format number starts at byte 8, after the eight bytes that Format1File copies
        // unchanged.
        newer[8] = RunRecording.FormatVersion + 1;
        byte[] body = newer[..^32];
        // The last 32 bytes are a SHA-256 of everything before them. It is made anew so that the
        // file is refused for its format and not for a checksum that no longer fits.
        File.WriteAllBytes(old, [.. body, .. System.Security.Cryptography.SHA256.HashData(body)]);
        Assert.Contains($"has format {RunRecording.FormatVersion + 1}", Assert.Throws<InvalidDataException>(() => RunRecording.Read(old)).Message);
    }

    /// <summary>
    /// A small valid recording whose result text tells one file from another. Frames gets five zero
    /// bytes for each claimed frame, so count and data agree unless a test changes one of them.
    /// </summary>
    private static RunRecording Short(string? result = "You Gained : 12 Coins", int frames = 0) => new()
    {
        Build = "1.2.3+abcdef012345",
        Seed = 7,
        Scene = 2,
        DayClockStart = new DateTime(2026, 5, 6, 7, 8, 9),
        Store = [],
        FrameCount = frames,
        Frames = new byte[5 * frames],
        Result = result,
    };

    /// <summary>
    /// A recording is written only where nothing is (an empty file, as mktemp makes, holds nothing) or over a replay:
    /// a device, a pipe, a link (even one inside the folder), a folder or another file is refused, says what it is,
    /// and is left exactly as it was.
    /// </summary>
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("replay", null)]
    [InlineData("text file", "it is a file that is not a replay, and it is left as it is")]
    [InlineData("empty file", null)]
    [InlineData("link to a text file", "it is a link, not a replay file")]
    [InlineData("link to a replay", "it is a link, not a replay file")]
    [InlineData("dangling link", "it is a link, not a replay file")]
    [InlineData("pipe", "it is a pipe, not a replay file")]
    [InlineData("device", "it is a device, not a replay file")]
    [InlineData("folder", "it is a folder, not a replay file")]
    public void ARecordingReplacesOnlyNothingOrAReplay(string kind, string? problem)
    {
        string outside = Path.Combine(folder, "outside.txt"), path = Path.Combine(folder, "target.gmr");
        File.WriteAllText(outside, "keep me");
        // A real replay beside the target: one case links to it, and every case checks at the end
        // that it still reads "old".
        Short("old").Write(Path.Combine(folder, "old.gmr"));
        switch (kind)
        {
            case "replay": Short("old").Write(path); break;
            case "text file": File.WriteAllText(path, "notes"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "link to a text file": PlantedFiles.Link(path, outside); break;
            // The link leads to a genuine replay and is still refused: what counts is the thing at
            // the path, not what it points to.
            case "link to a replay": PlantedFiles.Link(path, Path.Combine(folder, "old.gmr")); break;
            case "dangling link": PlantedFiles.Link(path, Path.Combine(folder, "gone", "x.gmr")); break;
            case "pipe": PlantedFiles.Pipe(path); break;
            // Device gives null where nodes cannot be made, and the case then ends here without
            // checking anything.
            case "device": if (PlantedFiles.Device(path) is null) return; break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        string before = PlantedFiles.KindAt(path);
        // TargetProblem must give the exact reason, or null when writing is allowed, and must
        // leave the target alone, since the same path is written to next.
        Assert.Equal(problem, RunRecording.TargetProblem(path));
        if (problem is null)
        {
            Short("new").Write(path);
            // Reading "new" shows that the earlier replay or empty file was really replaced.
            Assert.Equal("new", RunRecording.Read(path).Result);
        }
        else
        {
            // Write has to refuse by itself with the same reason, even when its caller has not
            // asked TargetProblem first.
            Assert.Contains(problem, Assert.Throws<IOException>(() => Short("new").Write(path)).Message);
            Assert.Equal(before, PlantedFiles.KindAt(path));
        }
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("old", RunRecording.Read(Path.Combine(folder, "old.gmr")).Result);
        // No partly written .part file may stay in the folder, whether the write went through or
        // was refused.
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    /// <summary>
    /// A file that claims more frames than a run can have, or than its bytes can hold, is refused before a frame
    /// is decoded: millions of empty frames would otherwise play for minutes.
    /// </summary>
    [Theory]
    [InlineData(RunRecording.MaxFrames + 1, 0, "claims 864001 frames; a run has at most 864000")]
    [InlineData(1000, -10, "cannot hold 1000 frames")]
    public void AFileOfMoreFramesThanARunCanHaveIsRefusedAtOnce(int frames, int bytesShort, string message)
    {
        string path = Path.Combine(folder, "long.gmr");
        var recording = Short(frames: frames);
        // Write takes the false claim without complaint, so the refusal has to come from Read. In
        // the first case all 864001 × 5 bytes are present and only the count is too high; in the
        // second, 1000 frames come with 4990 bytes instead of 5000.
        new RunRecording
        {
            Build = recording.Build,
            Seed = 7,
            Scene = 2,
            DayClockStart = recording.DayClockStart,
            Store = [],
            FrameCount = frames,
            Frames = new byte[recording.Frames.Length + bytesShort],
            Result = recording.Result,
        }.Write(path);
        var e = Assert.Throws<InvalidDataException>(() => RunRecording.Read(path));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ARecorderStopsAtTheMostFramesARecordingHolds()
    {
        var recorder = new RunRecorder(1, 2, new DateTime(2026, 1, 1), []);
        var input = new InputSnapshot();
        // Record is called directly, without an engine. Five frames more than the limit are
        // offered; the extra ones are dropped silently and the count stays at 864000, which is
        // 7200 seconds at this frame time.
        for (int i = 0; i < RunRecording.MaxFrames + 5; i++) recorder.Record(1f / 120f, input, new Vector2(1280, 720));
        Assert.Equal(RunRecording.MaxFrames, recorder.Count);
        string path = Path.Combine(folder, "hour.gmr");
        recorder.Recording("end").Write(path);
        // A file of exactly the limit must still be read; the test above shows that one frame more
        // is refused.
        Assert.Equal(RunRecording.MaxFrames, RunRecording.Read(path).FrameCount);
    }

    /// <summary>Text a file brings (its end line, its build) reaches the terminal, the log and the list without control characters.</summary>
    [Fact]
    public void TheTextOfAReplayComesWithoutControlCharacters()
    {
        string path = Path.Combine(folder, "escape.gmr");
        new RunRecording
        {
            Build = "1.0\u001b[2J",
            Seed = 1,
            Scene = 2,
            DayClockStart = new DateTime(2026, 1, 1),
            Store = [],
            FrameCount = 0,
            Result = "\u001b]0;owned\u0007You Gained : \u001b[31m5\u009b0m Coins\r\nfake line",
        }.Write(path);
        var read = RunRecording.Read(path);
        // Only the control characters themselves go; the printable rest of each escape sequence
        // stays. Dropping U+009B joins "5" and "0m" into "50m", and without the line break "fake
        // line" can no longer pass for a line of its own.
        Assert.Equal("]0;ownedYou Gained : [31m50m Coinsfake line", read.Result);
        Assert.Equal("1.0[2J", read.Build);
    }
}
