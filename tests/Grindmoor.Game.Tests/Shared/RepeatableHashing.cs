using System.Runtime.CompilerServices;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Tests;

/// <summary>
/// Fixes the process's hash seed as the game does for a repeatable run, once, as the test assembly loads: the
/// physics library orders its pairs by these hashes, so without it a seeded scene plays out otherwise in every
/// test process, and a run that fails in one cannot be played again alone.
/// </summary>
public static class RepeatableHashing
{
    [ModuleInitializer]
    public static void Fix()
    {
        if (!HashSeed.TryFix(HashSeed.Repeatable, out string? reason)) throw new InvalidOperationException("The hash seed cannot be fixed: " + reason);
    }
}
