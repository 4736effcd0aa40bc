using System.Text.Json;

namespace Grindmoor.Platform.Online;

/// <summary>
/// The sends that have not reached the records service yet, in order, kept as JSON text in the preference store so
/// they outlive a restart. A send leaves the queue once the service has answered it, taken or refused; while the
/// service cannot be reached it stays, and the sends after it wait behind it. Any thread may flush; the text is
/// handed to <c>persist</c> after every change.
/// </summary>
public sealed class OfflineQueue
{
    /// <summary>The preference store entry the queue is kept in.</summary>
    public const string StoreKey = "onlinequeue";

    /// <summary>The most sends kept: past that the oldest is dropped, so a long time offline cannot fill the store.</summary>
    public const int MaxSends = 200;

    private readonly Lock gate = new();
    private readonly List<QueuedSend> sends;
    private readonly Action<string> persist;
    private readonly SemaphoreSlim flushing = new(1, 1);

    /// <param name="saved">The text the queue was last persisted as; empty or unreadable text is an empty queue.</param>
    public OfflineQueue(string saved, Action<string> persist)
    {
        this.persist = persist;
        sends = Read(saved);
    }

    public IReadOnlyList<QueuedSend> Pending
    {
        get
        {
            lock (gate) return sends.ToArray();
        }
    }

    public void Add(QueuedSend send)
    {
        lock (gate)
        {
            if (send.Supersedes is { } key) sends.RemoveAll(s => s.Supersedes == key);
            sends.Add(send);
            if (sends.Count > MaxSends) sends.RemoveAt(0);
            persist(JsonSerializer.Serialize(sends));
        }
    }

    /// <summary>Sends what waits, oldest first, until the queue is empty or the service does not answer; the number sent.</summary>
    public async Task<int> Flush(Func<QueuedSend, Task<SendOutcome>> send)
    {
        await flushing.WaitAsync();
        try
        {
            int answered = 0;
            while (Pending.FirstOrDefault() is { } next && await send(next) != SendOutcome.Unreachable)
            {
                lock (gate)
                {
                    sends.Remove(next);
                    persist(JsonSerializer.Serialize(sends));
                }
                answered++;
            }
            return answered;
        }
        finally
        {
            flushing.Release();
        }
    }

    private static List<QueuedSend> Read(string saved)
    {
        if (string.IsNullOrWhiteSpace(saved)) return [];
        try
        {
            return JsonSerializer.Deserialize<List<QueuedSend>>(saved)?.Where(s => s is { Method: not null, Path: not null, Body: not null }).ToList() ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
