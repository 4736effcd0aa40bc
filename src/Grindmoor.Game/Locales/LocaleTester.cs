using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Locales;

/// <summary>Writes text number 1 of its locale manager to the log when it starts.</summary>
public sealed class LocaleTester : Component
{
    public LocaleManager? lManager;

    protected override void Start()
    {
        if (lManager is not null) Engine.Log.Write(lManager.GetLocaleText(1));
    }
}
