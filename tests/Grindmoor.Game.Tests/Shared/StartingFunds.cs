using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Economy;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.Tests;

/// <summary>The coins a store holds besides what runs paid in coins lines: a new player's coins, and the bonuses of the medals it keeps.</summary>
public static class StartingFunds
{
    public static EconomyData Data { get; } = EconomyFile.Parse("economy.json", File.ReadAllText(Path.Combine(ResourceFolder.GameRoot, "economy.json")));

    public static int Coins => Data.Starting.Coins;

    /// <summary>The new player's coins plus the bonus of every medal the store keeps.</summary>
    public static int Besides(PreferenceStore store) => Coins + store.Entries()
        .Where(e => e.Key.StartsWith("medal", StringComparison.Ordinal) && e.Int is long)
        .Sum(e => Wallet.MedalBonus(Data.MedalBonus, Medal.None, (Medal)Math.Clamp((int)e.Int!.Value, 0, 3)));
}
