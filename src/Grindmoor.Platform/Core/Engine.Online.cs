using Grindmoor.Platform.Online;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    /// <summary>The preference store entry holding the player's private key for the records service.</summary>
    public const string OnlineKeyEntry = "onlinekey";

    private RecordsClient? online;
    private bool onlineRead;

    /// <summary>
    /// The records service when one is configured (<see cref="OnlineSettings"/>), else null. Made on first use with
    /// the player's key (made and stored on the first start) and the offline queue from the store, which it starts
    /// sending at once.
    /// </summary>
    public RecordsClient? Online
    {
        get
        {
            if (onlineRead) return online;
            onlineRead = true;
            if (OnlineSettings.Address(Assets, Log) is not { } address) return null;
            var key = PlayerKey.Import(Prefs.GetString(OnlineKeyEntry));
            if (key is null)
            {
                key = PlayerKey.Create();
                Prefs.SetString(OnlineKeyEntry, key.Export());
            }
            // The queue changes on the HTTP threads too; the store is written on the frame loop.
            var queue = new OfflineQueue(Prefs.GetString(OfflineQueue.StoreKey), text => Post(() => Prefs.SetString(OfflineQueue.StoreKey, text)));
            online = new RecordsClient(address, key, PlayerName(), queue, Log);
            _ = online.Flush();
            return online;
        }
        set => (online, onlineRead) = (value, true);
    }

    /// <summary>The name the boards show: the computer's user name, kept to the letters and digits the service takes.</summary>
    private static string PlayerName()
    {
        string name = new(Environment.UserName.Where(char.IsLetterOrDigit).Take(24).ToArray());
        return name.Length > 0 ? name : "Player";
    }
}
