namespace Grindmoor.Game.Content.Maps;

/// <summary>A Crash Time medal, in rank order; its number is what the store keeps.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
