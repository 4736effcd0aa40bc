using System.Text.Json;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Ads;

/// <summary>
/// The desktop's ads provider: the studio's own ads from the resource folder's "ads/house" list, shown as a
/// full-screen overlay above every scene (it outlives a scene change beneath it). While an ad is up, and
/// until every key and button is let go after it closes, the scene sees no input. Loads finish and
/// notifications arrive on worker threads, as a phone SDK's do.
/// </summary>
public sealed class HouseAds : EngineSystem, IAdsProvider
{
    public const string ListPath = "ads/house";

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialCountdown = 5f;

    /// <summary>Seconds a rewarded ad must run to earn.</summary>
    public const float RewardedLength = 15f;

    /// <summary>How long a load takes, as if the ad came over the network.</summary>
    public static TimeSpan LoadTime { get; set; } = TimeSpan.FromMilliseconds(250);

    private List<HouseAd>? ads;
    private int next;
    private FullScreenAd? showing;
    private bool holdInput;
    private readonly List<(double At, Action Work)> due = new();
    private readonly object offLoopGate = new();
    private Task offLoop = Task.CompletedTask;

    /// <summary>After the input device, so the overlay sees the frame's input before the scene does.</summary>
    public override int Order => 10;

    /// <summary>The ad on screen, or null.</summary>
    public AdOnScreen? Showing { get; private set; }

    /// <summary>The overlay's words for the ads shown from now on.</summary>
    public AdWords Words { get; set; } = AdWords.English;

    /// <summary>Raised on the frame loop when the player presses the call to action of the ad on screen; the ad closes if it may.</summary>
    public event Action<HouseAd>? Acted;

    public void Initialize(Action done) => OffLoop(done, TimeSpan.Zero);

    public IFullScreenAd CreateRewarded(string unitId) => new FullScreenAd(this, unitId, rewarded: true);

    public IFullScreenAd CreateInterstitial(string unitId) => new FullScreenAd(this, unitId, rewarded: false);

    public INativeAdLoader CreateNativeLoader(string unitId) => new NativeAdLoader(this, unitId);

    /// <summary>Closes the ad on screen as its close button does, if it may be closed now.</summary>
    public void Close()
    {
        if (Showing is not { CanClose: true } || showing is not { } ad) return;
        Showing = null;
        showing = null;
        holdInput = true;
        OffLoop(ad.RaiseClosed, TimeSpan.Zero);
    }

    /// <summary>The next ad of the list for <paramref name="unitId"/>, in turn; null, with what a load reports, when there is none.</summary>
    internal HouseAd? NextAd(string unitId, out string failure)
    {
        failure = unitId.Length == 0 ? "No ad unit identifier" : "No house ad to show";
        if (unitId.Length == 0) return null;
        ads ??= ReadList(Engine.Assets, Engine.Log);
        if (ads.Count == 0) return null;
        return ads[next++ % ads.Count];
    }

    internal Texture? PictureOf(HouseAd ad)
    {
        try
        {
            return Engine.Assets.Load<Texture>(ad.Picture);
        }
        catch (Exception e) when (e is AssetNotFoundException or InvalidCastException)
        {
            Engine.Log.Write($"House ad picture \"{ad.Picture}\" could not be loaded: {e.Message}");
            return null;
        }
    }

    internal bool TryShow(FullScreenAd ad, HouseAd content)
    {
        if (Showing is not null || PictureOf(content) is not { } picture) return false;
        showing = ad;
        Showing = new AdOnScreen(content, picture, ad.Rewarded, ad.Rewarded ? RewardedLength : InterstitialCountdown, Words);
        return true;
    }

    /// <summary>
    /// Runs an SDK's work (a load, a notification) off the frame loop after <paramref name="delay"/>, in the order
    /// asked, as an SDK calls back: an earned reward is told before the close that follows it. A repeatable run
    /// keeps it on the frame loop instead, due after that much frame time, so it lands on the same frame every time.
    /// </summary>
    internal void OffLoop(Action work, TimeSpan delay)
    {
        if (Engine.Repeatable)
        {
            due.Add((Engine.Time.UnscaledTime + delay.TotalSeconds, work));
            return;
        }
        long at = Environment.TickCount64 + (long)delay.TotalMilliseconds;
        lock (offLoopGate)
        {
            offLoop = offLoop.ContinueWith(async _ =>
            {
                long wait = at - Environment.TickCount64;
                if (wait > 0) await Task.Delay(TimeSpan.FromMilliseconds(wait));
                work();
            }, TaskScheduler.Default).Unwrap();
        }
    }

    private void RunDue()
    {
        for (int i = 0; i < due.Count; i++)
        {
            if (due[i].At > Engine.Time.UnscaledTime) continue;
            var work = due[i].Work;
            due.RemoveAt(i--);
            work();
        }
    }

    protected internal override void ReadInput()
    {
        RunDue();
        var input = Engine.Input;
        if (Showing is { } screen && showing is { } ad)
        {
            if (screen.Tick(Engine.Time.UnscaledDeltaTime) && screen.Rewarded) OffLoop(ad.RaiseEarned, TimeSpan.Zero);
            var layout = new AdLayout(Engine.Graphics.ScreenSize);
            if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East)
                || (input.WasPressed(MouseButton.Left) && AdLayout.Inside(layout.CloseButton, input.MousePosition)))
                Close();
            else if (input.WasPressed(MouseButton.Left) && AdLayout.Inside(layout.ActionButton, input.MousePosition))
            {
                Acted?.Invoke(screen.Ad);
                Close();
            }
        }
        else if (holdInput)
        {
            holdInput = input.AnyDown;
            if (!holdInput) return;
        }
        else
        {
            return;
        }
        input.Suppress();
    }

    private static List<HouseAd> ReadList(ResourceFolder assets, GameLog log)
    {
        try
        {
            var list = JsonSerializer.Deserialize<List<HouseAd>>(assets.Load<TextAsset>(ListPath).Text);
            return list?.Where(a => a.Picture.Length > 0).ToList() ?? new();
        }
        catch (Exception e) when (e is AssetNotFoundException or JsonException or InvalidCastException)
        {
            log.Write($"House ads list \"{ListPath}\" could not be read: {e.Message}");
            return new();
        }
    }
}
