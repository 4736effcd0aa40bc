using System.Security.Cryptography;

namespace Grindmoor.Server.Tests;

/// <summary>Recordings changed the way a cheater would, their checksum made to match again.</summary>
public static class Tampered
{
    /// <summary>The same run stamped with another build: the last character of the build text changed.</summary>
    public static byte[] OtherBuild(byte[] recording)
    {
        var bytes = (byte[])recording.Clone();
        // "GRINDRUN", the format (2 bytes), then the build as a length-prefixed string.
        int length = bytes[10], last = 10 + length;
        bytes[last] = (byte)(bytes[last] == (byte)'0' ? '1' : '0');
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    /// <summary>The recording cut short, as an interrupted upload leaves it.</summary>
    public static byte[] Truncated(byte[] recording) => recording[..(recording.Length * 2 / 3)];
}
