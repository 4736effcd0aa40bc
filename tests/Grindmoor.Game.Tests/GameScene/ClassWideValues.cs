using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>Tests that touch the game's class-wide values run one at a time and start from fresh values.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValues
{
    public const string Name = "Class-wide values";

    public static void Reset()
    {
        RunValues.Reset();
        LocaleManager.ResetFlags();
    }
}
