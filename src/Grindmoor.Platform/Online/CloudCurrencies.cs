namespace Grindmoor.Platform.Online;

/// <summary>The two currencies as the cloud save mirrors them.</summary>
public sealed record CloudCurrencies(int Coins, int Diamonds);
