/*
 * Serves fixed JSON over HTTP on a loopback port, so that online tests get known answers. The
 * constructor starts the listener and leaves the loop in Serve running in the background, which
 * answers one request at a time. Dispose closes the listener, and that also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Grindmoor.Game.Tests.Online;

/// <summary>A records service on 127.0.0.1 that answers every request with one canned body per path.</summary>
public sealed class CannedRecords : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, string> bodies;

    public CannedRecords(Dictionary<string, string> bodies)
    {
        this.bodies = bodies;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Serve();
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port, and the listener is disposed on return so
        // that the caller can bind the number.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener makes the pending wait throw, which is how the loop
                // normally ends.
                return;
            }
            // A path without an entry is answered with an empty JSON object, not an error.
            byte[] body = Encoding.UTF8.GetBytes(bodies.GetValueOrDefault(context.Request.Url!.AbsolutePath, "{}"));
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    public void Dispose() => listener.Close();
}
