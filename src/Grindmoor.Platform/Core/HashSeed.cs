using System.Runtime.CompilerServices;

namespace Grindmoor.Platform.Core;

/// <summary>
/// The process's seed of <see cref="HashCode"/>, which .NET draws at random in every process. Jitter2 lays out its
/// broad-phase pairs by these hashes, and the order it meets the pairs in changes how contacts shared between a
/// kinematic and a dynamic body's islands are solved: two runs of the same seed part within seconds of a pile-up.
/// </summary>
public static class HashSeed
{
    /// <summary>The seed a repeatable run hashes with.</summary>
    public const uint Repeatable = 0x9E3779B9;

    /// <summary>
    /// Fixes the seed; call it first thing, before anything keeps a hash made with the old one. False (with the
    /// reason) when this runtime keeps its seed elsewhere: the run then plays on, not repeatably.
    /// </summary>
    public static bool TryFix(uint seed, out string? reason)
    {
        try
        {
            SeedOf(default) = seed;
            reason = null;
            return true;
        }
        catch (MissingFieldException e)
        {
            reason = e.Message;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(HashCode type);
}
