using System.Diagnostics;

namespace Grindmoor.Desktop;

/// <summary>Seconds since the process started, for the start-up figures in the log.</summary>
internal static class LaunchClock
{
    public static string Since()
    {
        using var self = Process.GetCurrentProcess();
        return $"{(DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds:0.00} s after launch";
    }
}
