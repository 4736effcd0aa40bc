using Grindmoor.Game.Content.Maps;

namespace Grindmoor.Game.Economy;

/// <summary>
/// What a run earns before the earnings multiplier: coins and experience, the metres of a No Crash run, and a
/// Crash Time run's dollars and medal on its map.
/// </summary>
public sealed record RunEarnings(int Coins, int Xp)
{
    public long Metres { get; init; }

    public CrashRecord? Crash { get; init; }
}

/// <summary>A Crash Time run's result on the map of <paramref name="BuildIndex"/>.</summary>
public sealed record CrashRecord(int BuildIndex, float Dollars, Medal Medal);

/// <summary>What a run paid: its coins times the multiplier, and the one-time bonus of the medals first reached.</summary>
public readonly record struct RunPayout(int Coins, int MedalBonus, Medal Medal);
