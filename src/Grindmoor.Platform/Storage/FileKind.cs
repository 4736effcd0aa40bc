using System.Runtime.InteropServices;

namespace Grindmoor.Platform.Storage;

/// <summary>Tells a regular file from the other things a path can name, which .NET does not expose.</summary>
internal static unsafe class FileKind
{
    private const int AtCurrentFolder = -100, TypeMask = 1, ModeOffset = 28;

    /// <summary>
    /// "a device", "a pipe" or "a socket" when the path (links followed) names one; null for a regular file, a
    /// folder or nothing. Linux only (statx); elsewhere every existing non-folder counts as a file.
    /// </summary>
    public static string? OtherThanFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, 0, TypeMask, buffer) != 0) return null;
        int type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        return type switch
        {
            0x2000 or 0x6000 => "a device",
            0x1000 => "a pipe",
            0xC000 => "a socket",
            _ => null,
        };
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
