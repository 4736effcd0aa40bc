using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Net;

/// <summary>
/// An HTTP GET that a timed routine waits on (<c>yield return request;</c>): it runs off the frame loop and
/// the routine resumes on the frame loop once it has ended. Only absolute http and https addresses are
/// fetched; every request has a time limit and a size limit, and a picture's dimensions are checked before
/// it is decoded. Whatever goes wrong ends as <see cref="Error"/>, never as an exception.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    /// <summary>The longest a request may take, connection and body together.</summary>
    public static TimeSpan TimeLimit { get; internal set; } = TimeSpan.FromSeconds(10);

    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 8 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Redirects are followed only within http and https, and only a few times.
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool done;

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>Empty on success; otherwise one line saying what went wrong.</summary>
    public string Error { get; private set; } = "";

    public bool Succeeded => done && Error.Length == 0;

    /// <summary>The body as UTF-8 text, for a text request that succeeded.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The decoded picture, for a picture request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    public bool IsDone => done;

    bool IWaitCondition.KeepWaiting => !done;

    /// <summary>Starts a GET of a text.</summary>
    public static WebRequest GetText(string url)
    {
        var request = new WebRequest(url);
        request.Start(MaxTextBytes, body => request.Text = System.Text.Encoding.UTF8.GetString(body));
        return request;
    }

    /// <summary>Starts a GET of a PNG or JPEG picture, decoded into a texture.</summary>
    public static WebRequest GetTexture(string url)
    {
        var request = new WebRequest(url);
        request.Start(MaxPictureBytes, body => request.Texture = PictureDecoder.Decode(url, body));
        return request;
    }

    private void Start(int maxBytes, Action<byte[]> accept)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Finish($"Not an http or https address: \"{Url}\"");
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                accept(await Fetch(uri, maxBytes));
                Finish("");
            }
            catch (Exception e)
            {
                Finish(e is OperationCanceledException ? $"Request to {Url} timed out" : e.Message);
            }
        });
    }

    private static async Task<byte[]> Fetch(Uri uri, int maxBytes)
    {
        using var timeout = new CancellationTokenSource(TimeLimit);
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
        if (response.RequestMessage?.RequestUri is { Scheme: not ("http" or "https") } landed)
            throw new InvalidDataException($"Redirected to a {landed.Scheme} address");
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new InvalidDataException($"Response of {response.Content.Headers.ContentLength} bytes is over the limit of {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
        {
            if (body.Length + read > maxBytes) throw new InvalidDataException($"Response is over the limit of {maxBytes} bytes");
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private void Finish(string error)
    {
        Error = error.ReplaceLineEndings(" ");
        done = true;
    }
}
