using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;

namespace Grindmoor.Server.Tests;

/// <summary>A game's records client with an offline queue of its own and a key of its own, as a fresh install has, or the key given.</summary>
public sealed class TestPlayer : IDisposable
{
    private readonly GameLog log = new(null, console: false);
    private readonly bool ownsKey;

    public TestPlayer(Uri address, string name, PlayerKey? key = null, string savedQueue = "", Action<string>? persist = null)
    {
        Address = address;
        ownsKey = key is null;
        Key = key ?? PlayerKey.Create();
        Client = new RecordsClient(address, Key, name, new OfflineQueue(savedQueue, persist ?? (_ => { })), log);
    }

    public Uri Address { get; }

    public PlayerKey Key { get; }

    public RecordsClient Client { get; }

    /// <summary>Waits until the service has verified the run, as the game's "verifying…" waits.</summary>
    public async Task<RunStatus> Verified(long id, ServiceProcess service)
    {
        var until = DateTime.UtcNow.AddMinutes(3);
        while (true)
        {
            var status = await Client.RunStatus(id);
            if (status is { State: not RunStatus.Verifying }) return status;
            if (DateTime.UtcNow > until) throw new TimeoutException($"Run {id} was still {status?.State ?? "unknown"} after three minutes. The service's log:\n{string.Join('\n', service.Log)}");
            // Under the service's limit of requests a minute, as the game's own polling stays.
            await Task.Delay(600);
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        if (ownsKey) Key.Dispose();
        log.Dispose();
    }
}
