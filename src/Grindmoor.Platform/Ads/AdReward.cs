namespace Grindmoor.Platform.Ads;

/// <summary>What the SDK says a completed rewarded view is worth.</summary>
public readonly record struct AdReward(string Type, double Amount);
