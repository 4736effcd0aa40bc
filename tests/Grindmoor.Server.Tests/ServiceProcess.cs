using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Grindmoor.Server.Tests;

/// <summary>The real service in a process of its own on 127.0.0.1, its log lines kept; killed (not stopped) on dispose.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ServiceProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        Address = new Uri($"http://127.0.0.1:{port}");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public Uri Address { get; }

    public IReadOnlyList<string> Log => lines.ToArray();

    /// <summary>Waits for a log line, which the service writes after it answered; the lines that match.</summary>
    public async Task<IReadOnlyList<string>> LogLines(Func<string, bool> match, string what)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (!Log.Any(match))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"No log line {what} within a minute:\n{string.Join('\n', Log)}");
            await Task.Delay(50);
        }
        return Log.Where(match).ToArray();
    }

    /// <summary>A port nothing listens on now.</summary>
    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>Starts the service and waits until it answers (its schema is then in place).</summary>
    public static async Task<ServiceProcess> Start(string database, int workers, int? port = null, params string[] settings)
    {
        int p = port ?? FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (string a in new[] { Repo.Program("Grindmoor.Server"), "--urls", $"http://127.0.0.1:{p}", "--ConnectionStrings:Records", database, "--Records:Workers", workers.ToString(), "--Records:PollMilliseconds", "50" })
            start.ArgumentList.Add(a);
        foreach (string s in settings) start.ArgumentList.Add(s);
        var service = new ServiceProcess(Process.Start(start)!, p);
        using var http = new HttpClient();
        var until = DateTime.UtcNow.AddMinutes(2);
        while (true)
        {
            if (service.process.HasExited) throw new InvalidOperationException("The service stopped at start:\n" + string.Join('\n', service.Log));
            try
            {
                if ((await http.GetAsync(new Uri(service.Address, "/v1/health"))).IsSuccessStatusCode) return service;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            if (DateTime.UtcNow > until) throw new TimeoutException("The service did not answer /v1/health within two minutes:\n" + string.Join('\n', service.Log));
            await Task.Delay(100);
        }
    }

    /// <summary>Kills the service at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: false);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
