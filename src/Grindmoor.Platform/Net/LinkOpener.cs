using System.Diagnostics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Net;

/// <summary>
/// Opens a web address in the player's browser. Only absolute http and https addresses are opened, handed to
/// the operating system's opener as one argument (never through a shell); anything else does nothing and
/// writes one log line.
/// </summary>
public sealed class LinkOpener(GameLog log)
{
    /// <summary>Starts the opener; tests replace it to see what would be launched.</summary>
    public Func<ProcessStartInfo, bool> Start { get; set; } = info =>
    {
        using var process = Process.Start(info);
        return process is not null;
    };

    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            log.Write($"Link \"{address}\" is not an http or https address; nothing opened.");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"Link {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>The program that opens an address in the default browser.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
