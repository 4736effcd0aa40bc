/*
 * Turns each call on the records service into one signed HTTP request and sorts the reply into
 * taken, refused or unreachable. Reads go from Get through Request to Signed, and anything but a
 * taken reply becomes null. Writes are put in the offline queue first; Flush then has the queue
 * pass them, oldest first, to Deliver, which goes through the same Request and Signed. Request
 * registers the player before anything else is sent, and the flags for registration and
 * reachability are shared by all these paths.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Online;

/// <summary>
/// The game's side of the records service: every request signed with the player's key, the player registered on
/// the first request, submissions kept in the offline queue until the service answers. Failures never throw:
/// reads give null and the log gets one line when the service stops answering.
/// </summary>
public sealed class RecordsClient : ICloudMirror, ILeaderboards, IDisposable
{
    private const string RunsPath = "/v1/runs";

    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);
    /// <summary>
    /// Answers to runs, written by Deliver and taken out by SubmitRun. QueuedSend is a record, so
    /// the key compares by method, path and body, not by reference.
    /// </summary>
    private readonly ConcurrentDictionary<QueuedSend, RunStatus> answers = new();

    private readonly HttpClient http;
    private readonly PlayerKey key;
    private readonly string name;
    private readonly GameLog log;
    /// <summary>
    /// Volatile because overlapping requests may read and set these on different threads.
    /// Registration is not stored, so a new client registers again on its first request.
    /// </summary>
    private volatile bool registered, offline;

    public RecordsClient(Uri address, PlayerKey key, string name, OfflineQueue queue, GameLog log, HttpMessageHandler? handler = null)
    {
        // The time limit covers headers and body together; running over it surfaces as
        // TaskCanceledException, which Signed catches. A handler passed in is disposed with the
        // client.
        http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
        this.key = key;
        this.name = name;
        this.log = log;
        Queue = queue;
    }

    public OfflineQueue Queue { get; }

    public string Player => key.Id;

    /// <summary>Whether the last request found the service unreachable.</summary>
    public bool Offline => offline;

    public async Task<CloudCurrencies?> LoadSave() => await Get<CloudCurrencies>("/v1/save");

    /// <summary>
    /// The task ends when the flush does, even if the save is still waiting in the queue.
    /// </summary>
    public Task Save(CloudCurrencies currencies) => Send(new QueuedSend("PUT", "/v1/save", JsonSerializer.Serialize(currencies, Web), "save"));

    public Task SubmitLevel(int level) => Send(new QueuedSend("PUT", "/v1/level", JsonSerializer.Serialize(new LevelScore(level), Web), "level"));

    public Task<BoardView?> LevelBoard() => Board("/v1/boards/level");

    public Task<BoardView?> MapBoard(int map) => Board("/v1/boards/maps/" + map.ToString(CultureInfo.InvariantCulture));

    /// <summary>A board, or null when the answer holds no list of lines.</summary>
    private async Task<BoardView?> Board(string path) =>
        await Get<BoardView>(path) is { Top: not null } board && board.Top.All(l => l is { Name: not null }) ? board : null;

    public Task<RunStatus?> RunStatus(long id) => Get<RunStatus>("/v1/runs/" + id.ToString(CultureInfo.InvariantCulture));

    public async Task<RunStatus?> SubmitRun(RunSubmission run)
    {
        var send = new QueuedSend("POST", RunsPath, JsonSerializer.Serialize(run, Web), null);
        // Queued before flushing, so the run is kept if the service is away. Null comes back when
        // an older send blocks the queue, or when a taken reply holds no readable ticket.
        Queue.Add(send);
        await Flush();
        // Whichever flush sent the run left the service's answer.
        return answers.TryRemove(send, out var answer) ? answer : null;
    }

    /// <summary>Sends what the offline queue holds; the number of sends the service answered.</summary>
    public Task<int> Flush() => Queue.Flush(async s => (await Deliver(s)).Outcome);

    private async Task Send(QueuedSend send)
    {
        Queue.Add(send);
        await Flush();
    }

    private async Task<T?> Get<T>(string path) where T : class
    {
        var (outcome, body) = await Request("GET", path, "");
        return outcome == SendOutcome.Taken ? Json<T>(body) : null;
    }

    /// <summary>
    /// The outcome returned here decides whether the queue drops the send. The answer is stored
    /// before returning, so a SubmitRun whose run went out in another caller's flush finds it once
    /// that flush lets go.
    /// </summary>
    private async Task<(SendOutcome Outcome, string Body)> Deliver(QueuedSend send)
    {
        var answer = await Request(send.Method, send.Path, send.Body);
        if (answer.Outcome == SendOutcome.Refused) log.Write($"The records service refused {send.Method} {send.Path}: {Refusal(answer.Body)}");
        if (send.Path == RunsPath && answer.Outcome != SendOutcome.Unreachable)
        {
            // A taken reply {"id":42} gives run 42 as "verifying"; a refusal has no number, so its
            // id is 0. The Online prefix is needed because the method RunStatus hides the type's
            // name in expressions.
            var status = answer.Outcome == SendOutcome.Taken
                ? Json<RunTicket>(answer.Body) is { } ticket ? new Online.RunStatus(ticket.Id, Online.RunStatus.Verifying, null, null, null) : null
                : new Online.RunStatus(0, Online.RunStatus.Refused, null, null, Refusal(answer.Body));
            if (status is not null) answers[send] = status;
        }
        return answer;
    }

    private async Task<(SendOutcome Outcome, string Body)> Request(string method, string path, string body)
    {
        // A refused registration also counts as unreachable here, so queued sends stay in the
        // queue instead of being dropped.
        if (!registered && !await Register()) return (SendOutcome.Unreachable, "");
        return await Signed(method, path, body);
    }

    private async Task<bool> Register()
    {
        string body = JsonSerializer.Serialize(new Registration(Convert.ToBase64String(key.PublicKey), name), Web);
        // Calls Signed directly, since Request would come back to Register.
        var (outcome, answer) = await Signed("POST", "/v1/players", body);
        if (outcome == SendOutcome.Refused) log.Write($"The records service refused the player \"{name}\": {Refusal(answer)}");
        registered = outcome == SendOutcome.Taken;
        return registered;
    }

    private async Task<(SendOutcome, string)> Signed(string method, string path, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // Read once, because the header and the signature must carry the same time. A queued send
        // stores neither, so each retry is signed afresh.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // A GET carries no content, yet its signature still covers the hash of an empty body.
        if (method != "GET") request.Content = new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
        request.Headers.Add(PlayerKey.PlayerHeader, key.Id);
        request.Headers.Add(PlayerKey.TimeHeader, now.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(PlayerKey.SignatureHeader, key.Sign(method, path, now, bytes));
        try
        {
            using var response = await http.SendAsync(request);
            string text = await response.Content.ReadAsStringAsync();
            // A busy or failing service is as good as away: the send waits for a later try.
            bool later = response.StatusCode is HttpStatusCode.TooManyRequests || (int)response.StatusCode >= 500;
            SetOffline(later);
            // For example, 204 is taken, 404 refused and 503 unreachable: a queued send leaves on
            // the first two and stays on the third.
            return (response.IsSuccessStatusCode ? SendOutcome.Taken : later ? SendOutcome.Unreachable : SendOutcome.Refused, text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // Must come before SetOffline, as the old flag keeps repeated failures from logging
            // again.
            if (!offline) log.Write($"The records service at {http.BaseAddress} cannot be reached: {e.Message}");
            SetOffline(true);
            return (SendOutcome.Unreachable, "");
        }
    }

    private void SetOffline(bool value) => offline = value;

    /// <summary>
    /// Gives null for malformed or empty text and for a literal JSON null alike.
    /// </summary>
    private static T? Json<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Web);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The body must be an object of strings only: {"refused":"late","code":4} fails to parse and
    /// gives "no reason given".
    /// </summary>
    private static string Refusal(string body) =>
        Json<Dictionary<string, string>>(body) is { } d && d.TryGetValue("refused", out var reason) ? Printable.Of(reason) : "no reason given";

    public void Dispose() => http.Dispose();
}
