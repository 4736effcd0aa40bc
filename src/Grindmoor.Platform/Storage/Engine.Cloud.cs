using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    private ICloudSave? cloud;

    /// <summary>The cloud save and leaderboard service; on the desktop, a file beside the preference store.</summary>
    public ICloudSave Cloud
    {
        get => cloud ??= new LocalCloudSave(LocalCloudSave.Beside(Prefs.Path), Log);
        set => cloud = value;
    }
}
