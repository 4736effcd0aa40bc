/*
 * Checks that the link opener hands http and https addresses to the system's opener program and
 * refuses everything else with a log line. The start step is replaced by a recorder, so no program
 * runs, and the tests look at the recorded start info and the log lines.
 */
using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Net;

namespace Grindmoor.Platform.Tests.Net;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly List<string> lines = new();
    private readonly List<ProcessStartInfo> started = new();
    private readonly GameLog log;
    private readonly LinkOpener opener;

    public LinkOpenerTests()
    {
        log = new GameLog(null, false);
        log.Written += lines.Add;
        // Returning true reports a successful start, so Open can succeed without a browser.
        opener = new LinkOpener(log) { Start = info => { started.Add(info); return true; } };
    }

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("https://www.example.com/page?a=1&b=2", "https://www.example.com/page?a=1&b=2")]
    [InlineData("http://example.com/a b;rm -rf ~ $(id)", "http://example.com/a%20b;rm%20-rf%20~%20$(id)")]
    public void AnAddressGoesToTheSystemOpenerAsOneArgumentWithoutAShell(string address, string argument)
    {
        Assert.True(opener.Open(address));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(LinkOpener.Opener, info.FileName);
        // The whole address stays one list entry. Spaces are escaped, while ";" and "$(id)" remain
        // plain characters that no shell interprets.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Empty(lines);
    }

    /// <summary>
    /// Some of these, such as the file and javascript addresses, are valid absolute URIs, so the
    /// scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("-h")]
    public void AnythingButAnHttpAddressOpensNothingAndWritesOneLine(string? address)
    {
        Assert.False(opener.Open(address));
        Assert.Empty(started);
        Assert.Single(lines);
    }

    [Fact]
    public void AnOpenerThatCannotBeStartedIsOneLineNotACrash()
    {
        // Win32Exception is what Process.Start throws when a program cannot be started. Open must
        // turn it into false and a log line.
        var broken = new LinkOpener(log) { Start = _ => throw new System.ComponentModel.Win32Exception("no such program") };
        Assert.False(broken.Open("https://example.com/"));
        Assert.Single(lines, l => l.Contains("no such program"));
    }
}
