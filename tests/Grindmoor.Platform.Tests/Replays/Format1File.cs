using System.Security.Cryptography;

namespace Grindmoor.Platform.Tests.Replays;

/// <summary>Files as a game of format 1 wrote them, before builds were stamped: players keep such replays.</summary>
public static class Format1File
{
    /// <summary>The format-1 bytes of a file written with no build: its empty build (one byte after the format) is left out and the checksum made anew.</summary>
    public static byte[] From(byte[] unstamped)
    {
        if (unstamped[10] != 0) throw new ArgumentException("the file carries a build", nameof(unstamped));
        byte[] body = [.. unstamped[..8], 1, 0, .. unstamped[11..^32]];
        return [.. body, .. SHA256.HashData(body)];
    }
}
