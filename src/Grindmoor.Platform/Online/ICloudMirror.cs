namespace Grindmoor.Platform.Online;

/// <summary>The cloud save of the two currencies, asynchronous: nothing waits on it on the frame loop.</summary>
public interface ICloudMirror
{
    /// <summary>The saved currencies (zeros when nothing was saved), or null when the service cannot be reached.</summary>
    Task<CloudCurrencies?> LoadSave();

    /// <summary>Saves the currencies now or, offline, once the service answers again.</summary>
    Task Save(CloudCurrencies currencies);
}
