using System.Security.Cryptography;
using System.Text;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// A recorded run: the build that made it, the seed, the scene, the clock of day at its start, every stored
/// setting it started from, the input of every frame and the line it ended on. The file is "GRINDRUN", a format
/// number, the body, and the SHA-256 of everything before it. Format 2 opens its body with the build; files of
/// format 1, made before builds were stamped, are read as ever, with no build.
/// </summary>
public sealed class RunRecording
{
    public const int FormatVersion = 2;

    /// <summary>The oldest format still read: players keep their replays across versions.</summary>
    public const int OldestFormat = 1;

    /// <summary>Larger files are refused: ten minutes of busy input take well under a megabyte.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// The most frames a recording holds: an hour at 240 frames a second, past any run of the game (the fastest
    /// quality draws 120). A recorder stops there; a file that claims more is refused before a frame is decoded.
    /// </summary>
    public const int MaxFrames = 60 * 60 * 240;

    /// <summary>The fewest bytes a frame takes: its time and the byte saying what changed.</summary>
    private const int MinFrameBytes = 5;

    private static readonly byte[] Magic = "GRINDRUN"u8.ToArray();
    private const int HashBytes = 32;

    /// <summary>The build that made the recording (<see cref="BuildStamp"/>); empty in a file of format 1.</summary>
    public string Build { get; init; } = "";

    public required int Seed { get; init; }

    public required int Scene { get; init; }

    public required DateTime DayClockStart { get; init; }

    /// <summary>The preference store as the run found it: quality, car, colour, steering and the rest.</summary>
    public required IReadOnlyList<PreferenceEntry> Store { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>The frames, one after another as <see cref="FrameCodec"/> writes them.</summary>
    internal byte[] Frames { get; init; } = [];

    /// <summary>The line the run ended on (the end panel's coins line), or null when it stopped before.</summary>
    public string? Result { get; init; }

    /// <summary>Writes the file where nothing is or over a replay, whole or not at all.</summary>
    /// <exception cref="IOException">The path holds something else (<see cref="TargetProblem"/>), left as it is, or cannot be written.</exception>
    public void Write(string path)
    {
        byte[] bytes = ToBytes();
        if (TargetProblem(path) is { } problem) throw new IOException($"{path} is not replaced: {problem}.");
        RegularFile.Write(path, file => file.Write(bytes));
    }

    /// <summary>The file's bytes, as <see cref="Write"/> writes them.</summary>
    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write(Build);
            w.Write(Seed);
            w.Write(Scene);
            w.Write(DayClockStart.Ticks);
            w.Write7BitEncodedInt(Store.Count);
            foreach (var e in Store)
            {
                w.Write(e.Key);
                w.Write((byte)(e.Int is not null ? 1 : e.Text is not null ? 2 : 0));
                if (e.Int is long i) w.Write(i);
                else if (e.Text is { } t) w.Write(t);
            }
            w.Write(Result is not null);
            w.Write(Result ?? "");
            w.Write7BitEncodedInt(FrameCount);
            w.Write7BitEncodedInt(Frames.Length);
            w.Write(Frames);
        }
        body.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)));
        return body.ToArray();
    }

    /// <summary>
    /// Why a recording may not be written to <paramref name="path"/>, or null: only a new or empty file or a replay
    /// is replaced, never a folder, a link, a device, a pipe, a socket or another file.
    /// </summary>
    public static string? TargetProblem(string path)
    {
        if (RegularFile.OtherKind(path) is { } kind) return $"it is {kind}, not a replay file";
        if (!File.Exists(path)) return null;
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> start = stackalloc byte[Magic.Length];
            int read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            // An empty file holds nothing to lose: a path from mktemp is one.
            return read == 0 || (read == start.Length && start.SequenceEqual(Magic)) ? null : "it is a file that is not a replay, and it is left as it is";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message.TrimEnd('.')})";
        }
    }

    /// <summary>Reads a recording, checking all of it before anything plays.</summary>
    /// <exception cref="InvalidDataException">The file is missing, foreign, of an unknown format or damaged; the message says which.</exception>
    public static RunRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The replay {path} could not be read: {e.Message}");
        }
        return FromBytes(bytes, path);
    }

    /// <summary>Reads a recording held in memory, checking all of it; <paramref name="name"/> names it in the messages.</summary>
    /// <exception cref="InvalidDataException">The bytes are foreign, of an unknown format or damaged; the message says which.</exception>
    public static RunRecording FromBytes(byte[] bytes, string name)
    {
        if (bytes.Length < Magic.Length + 2 + HashBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException($"{name} is not a Grindmoor 2 replay.");
        int version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version is < OldestFormat or > FormatVersion)
            throw new InvalidDataException($"The replay {name} has format {version}; this game plays formats {OldestFormat} to {FormatVersion}.");
        int bodyLength = bytes.Length - HashBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, bodyLength)).AsSpan().SequenceEqual(bytes.AsSpan(bodyLength)))
            throw new InvalidDataException($"The replay {name} is damaged (its checksum does not match).");
        try
        {
            return Parse(new MemoryStream(bytes, Magic.Length + 2, bodyLength - Magic.Length - 2), version);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or InvalidDataException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"The replay {name} is damaged ({e.Message}).");
        }
    }

    private static RunRecording Parse(MemoryStream body, int version)
    {
        using var r = new BinaryReader(body, Encoding.UTF8);
        string build = version >= 2 ? r.ReadString() : "";
        int seed = r.ReadInt32(), scene = r.ReadInt32();
        var start = new DateTime(r.ReadInt64(), DateTimeKind.Local);
        int entries = Count(r, body);
        var store = new List<PreferenceEntry>(entries);
        for (int i = 0; i < entries; i++)
        {
            string key = r.ReadString();
            store.Add(r.ReadByte() switch
            {
                0 => new PreferenceEntry(key, null, null),
                1 => new PreferenceEntry(key, r.ReadInt64(), null),
                2 => new PreferenceEntry(key, null, r.ReadString()),
                _ => throw new InvalidDataException("a stored setting has an unknown kind"),
            });
        }
        bool ended = r.ReadBoolean();
        string result = r.ReadString();
        int frameCount = Count(r, body), length = Count(r, body);
        if (frameCount > MaxFrames) throw new InvalidDataException($"it claims {frameCount} frames; a run has at most {MaxFrames}");
        if (frameCount > length / MinFrameBytes) throw new InvalidDataException($"its {length} bytes cannot hold {frameCount} frames");
        byte[] frames = r.ReadBytes(length);
        if (frames.Length != length || body.Position != body.Length) throw new InvalidDataException("its frames do not fill it");
        var recording = new RunRecording
        {
            Build = Printable.Of(build),
            Seed = seed,
            Scene = scene,
            DayClockStart = start,
            Store = store,
            FrameCount = frameCount,
            Frames = frames,
            Result = ended ? Printable.Of(result) : null,
        };
        recording.CheckFrames();
        return recording;
    }

    /// <summary>A count no larger than the bytes left could hold.</summary>
    private static int Count(BinaryReader r, MemoryStream body)
    {
        int n = r.Read7BitEncodedInt();
        return n >= 0 && n <= body.Length - body.Position ? n : throw new InvalidDataException("a count runs past its end");
    }

    /// <summary>Decodes every frame once, so a replay never stops half-way on a bad one.</summary>
    private void CheckFrames()
    {
        using var r = OpenFrames();
        var state = new Input.InputSnapshot();
        var screen = System.Numerics.Vector2.Zero;
        for (int i = 0; i < FrameCount; i++) FrameCodec.Read(r, state, ref screen);
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes follow its last frame");
    }

    internal BinaryReader OpenFrames() => new(new MemoryStream(Frames, writable: false));
}
