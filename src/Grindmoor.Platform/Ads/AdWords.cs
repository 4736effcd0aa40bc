namespace Grindmoor.Platform.Ads;

/// <summary>
/// The words of the ad overlay, in the language the game shows. <see cref="CloseIn"/> and <see cref="RewardIn"/>
/// take the seconds left as their blank "{0}".
/// </summary>
public sealed record AdWords(string Close, string Skip, string CloseIn, string Earned, string RewardIn, string Mark)
{
    /// <summary>Until the game gives its own.</summary>
    public static readonly AdWords English = new("Close ×", "Skip (no reward)", "Close in {0}", "Reward earned!", "Reward in {0} s", "Ad");
}
