namespace Grindmoor.Platform.Storage;

/// <summary>
/// Whole files that must be regular files. A read never opens a device, a pipe or a socket (a pipe blocks until
/// someone writes, /dev/zero never ends) and counts the bytes it reads against its limit, whatever length the file
/// reports. A write makes a new file beside the target, puts it on disk and moves it over the target, so nothing
/// half-written ever replaces a good file.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> names when it is there but not a regular file ("a folder", "a link", "a device", "a pipe", "a socket"); else null.</summary>
    public static string? OtherKind(string path)
    {
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path)) return "a folder";
        // The link itself, not what it points at: a write through it would land wherever it points.
        if (new FileInfo(path).LinkTarget is not null) return "a link";
        return FileKind.OtherThanFile(path);
    }

    /// <summary>All of the file at <paramref name="path"/> (links followed), at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">The file is missing, cannot be read, is not a regular file or is larger; the message says which.</exception>
    public static byte[] Read(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (FileKind.OtherThanFile(path) is { } kind) throw new IOException($"it is {kind}, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // A length told is believed only when it is too large: /proc's files tell none, and a file may grow.
        long told = stream.Length;
        if (told > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        var bytes = new byte[told];
        int filled = 0, read;
        while ((read = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += read;
        if (filled < bytes.Length) return bytes[..filled];
        // The file held what it told; whatever follows is counted too.
        var more = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while ((read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - told - more.Length))) > 0)
        {
            more.Write(buffer, 0, read);
            if (told + more.Length > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        }
        return more.Length == 0 ? bytes : [.. bytes, .. more.ToArray()];
    }

    /// <summary>
    /// Writes <paramref name="path"/> with what <paramref name="fill"/> puts in: into a new file of its folder (made
    /// when missing), on disk, then moved over whatever the path holds. The caller checks what it may replace.
    /// </summary>
    public static void Write(string path, Action<Stream> fill)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // A name nobody can have planted, made only if nothing is there: never written through a link.
        string part = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
        try
        {
            using (var stream = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, full, overwrite: true);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    private static void TryDelete(string part)
    {
        try
        {
            File.Delete(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write has failed already; a leftover part file is never read.
        }
    }
}
