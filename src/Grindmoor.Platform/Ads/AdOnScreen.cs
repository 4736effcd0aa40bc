using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Ads;

/// <summary>
/// The ad the overlay shows: an interstitial may be closed after its countdown; a rewarded ad may be
/// closed at any time but earns only once it has run to its end. Time is real time: a paused game does not
/// stop the ad.
/// </summary>
public sealed class AdOnScreen
{
    internal AdOnScreen(HouseAd ad, Texture picture, bool rewarded, float length)
    {
        Ad = ad;
        Picture = picture;
        Rewarded = rewarded;
        Length = length;
    }

    public HouseAd Ad { get; }

    public Texture Picture { get; }

    public bool Rewarded { get; }

    /// <summary>Seconds of the countdown (interstitial) or of the whole ad (rewarded).</summary>
    public float Length { get; }

    public float Elapsed { get; private set; }

    /// <summary>The ad has run its length: an interstitial can close, a rewarded ad has earned.</summary>
    public bool Finished => Elapsed >= Length;

    public bool CanClose => Rewarded || Finished;

    /// <summary>What the close button says.</summary>
    public string CloseLabel => Finished ? "Close ×" : Rewarded ? "Skip (no reward)" : $"Close in {MathF.Ceiling(Length - Elapsed):0}";

    /// <summary>Shown over a rewarded ad.</summary>
    public string RewardLabel => Finished ? "Reward earned!" : $"Reward in {MathF.Ceiling(Length - Elapsed):0} s";

    /// <summary>Advances the ad; true on the tick it finishes.</summary>
    internal bool Tick(float seconds)
    {
        bool was = Finished;
        Elapsed = MathF.Min(Length, Elapsed + seconds);
        return !was && Finished;
    }
}
