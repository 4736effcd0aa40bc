/*
 * Runs the probe's library from the test output folder through the dotnet command, with its
 * standard streams redirected so that a caller can read its reports and end it by closing its
 * input.
 */
using System.Diagnostics;

namespace Grindmoor.Platform.Tests.Storage;

/// <summary>Starts the store probe (tests/Grindmoor.StoreProbe) as a second process.</summary>
public static class StoreProbe
{
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grindmoor.StoreProbe.dll"));
        // ArgumentList does the quoting, so a path with spaces arrives as one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
