using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Grindmoor.SoundBaker;

namespace Grindmoor.AdServer;

/// <summary>
/// The studio's ad endpoint on 127.0.0.1: "process.php?adid=…" answers the ad record as JSON, "img/…" the
/// picture it names and "view.php?adid=…" counts a display report. Tests change what it serves through
/// <see cref="Record"/>, <see cref="Picture"/>, <see cref="Status"/> and <see cref="Delay"/>.
/// </summary>
public sealed class AdEndpoint : IDisposable
{
    private readonly HttpListener listener = new();
    private int reports;

    /// <summary>Serves on <paramref name="port"/>, or on a free port when it is 0.</summary>
    public AdEndpoint(int port = 0)
    {
        Port = port == 0 ? FreePort() : port;
        BaseAddress = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        Record = DefaultRecord(BaseAddress);
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The endpoint's base address, ending in "/".</summary>
    public string BaseAddress { get; }

    /// <summary>The body of "process.php"; the placement asked for is not checked.</summary>
    public string Record { get; set; }

    /// <summary>The body of every "img/" address.</summary>
    public byte[] Picture { get; set; } = Poster(512, 256);

    /// <summary>The status of "process.php" and "img/" answers.</summary>
    public int Status { get; set; } = 200;

    public TimeSpan Delay { get; set; }

    /// <summary>When set, "process.php" answers with a redirect to this address.</summary>
    public string? Redirect { get; set; }

    /// <summary>Display reports received.</summary>
    public int Reports => Volatile.Read(ref reports);

    /// <summary>The placements asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    public static string DefaultRecord(string baseAddress) => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["adid"] = "house-1",
        ["type"] = "image",
        ["adname"] = "Grindmoor 2",
        ["imgurl"] = baseAddress + "img/poster.png",
        ["actiontext"] = "Play now",
        ["actionlink"] = baseAddress,
        ["viewlink"] = baseAddress + "view.php?adid=",
        ["clicklink"] = baseAddress + "click.php?adid=",
    });

    /// <summary>A striped poster in the game's colours.</summary>
    public static byte[] Poster(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool stripe = ((x + y) / 24) % 2 == 0;
                bool frame = x < 12 || y < 12 || x >= width - 12 || y >= height - 12;
                int i = (y * width + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = frame ? ((byte)250, (byte)250, (byte)250) : stripe ? ((byte)255, (byte)140, (byte)0) : ((byte)30, (byte)34, (byte)48);
            }
        return PngFile.Encode(width, height, rgb);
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
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            string path = context.Request.Url?.AbsolutePath ?? "";
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
            if (path.EndsWith("/view.php"))
            {
                Interlocked.Increment(ref reports);
                await Write(response, 200, "text/plain", "ok"u8.ToArray());
            }
            else if (path.EndsWith("/process.php") && Redirect is { } target)
            {
                response.RedirectLocation = target;
                await Write(response, 302, "text/plain", []);
            }
            else if (path.EndsWith("/process.php"))
            {
                lock (Requests) Requests.Add(context.Request.QueryString["adid"] ?? "");
                await Write(response, Status, "application/json", Encoding.UTF8.GetBytes(Record));
            }
            else if (path.Contains("/img/"))
            {
                await Write(response, Status, "image/png", Picture);
            }
            else
            {
                await Write(response, 404, "text/plain", "not found"u8.ToArray());
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away mid-answer: nothing to do for it.
        }
    }

    private static async Task Write(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Close alone: after a Stop, Close binds the port again to let go of it, which can fail.
        listener.Close();
    }
}
