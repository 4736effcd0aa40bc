using System.Numerics;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// Moves the menu's full-screen panels through the canvas's panel stack: home at the bottom, one panel over it
/// at a time, the popups over them; Escape, Backspace or the pad's B goes back, and on the home panel offers to
/// quit. Every slide is one tween of the panel's centre; a panel off the stack is not drawn.
/// </summary>
public sealed class MenuUI : Component
{
    public GameObject? Central, Play, Garage, Shop, Stats, Settings, DailyRewards;
    public GameObject? BasicStatic;
    public GameObject? popup, popupads, popuptiktok;

    /// <summary>The leaderboard overlay of the statistics panel.</summary>
    public GameObject? Leaderboard;

    /// <summary>The panels opened from other panels (party, saved replays) and the quit confirmation.</summary>
    public GameObject? Party, Replays, QuitPopup;

    public PanelStack? Panels;

    public UIRect? Current, Old;
    public UIRect? Canvas;
    public Vector2 VEB = new(1.5f, 0.5f);
    public Vector2 VEM = new(0.5f, 0.5f);
    public Ease CURE = Ease.InExpo;
    public float animspeed = 0.3f;
    public AudioSource? Source;
    public AudioClip? ButtonSound;

    protected override void Start()
    {
        // Every button built with the menu clicks, before the panels off screen are hidden.
        foreach (var button in Scene.FindObjectsOfType<Button>())
            if (button.GameObject.ActiveInHierarchy) button.AddListener(buttonSound);
        if (Panels is not null)
        {
            (Panels.Canvas, Panels.Hidden, Panels.Shown, Panels.Ease, Panels.Seconds) = (Canvas, VEB, VEM, CURE, animspeed);
            foreach (var panel in new[] { Play, Garage, Shop, Stats, Settings, DailyRewards, popup, popupads, popuptiktok, Leaderboard, Party, Replays, QuitPopup })
                Panels.Park(panel);
            if (Central?.GetComponent<StackPanel>() is { } home) home.Back = OfferQuit;
            // Going back from a panel is its Back button: home, with the menu bar.
            foreach (var panel in new[] { Play, Garage, Shop, Stats, Settings, DailyRewards, Replays })
                if (panel?.GetComponent<StackPanel>() is { } stacked) stacked.Back ??= () => SlideAnimation(6);
            Panels.Push(Central, 0f);
            Replays?.GetComponent<ReplayList>()?.OpenIfAsked();
        }
        Current = Central?.GetComponent<UIRect>();
        // The promotion is held back while earnings are boosted: a player who has a boost needs no offer of one.
        if (Random.IntInclusive(0, 10) == 5 && Wallet.Of(Engine).ReadMultiplier() == 1) callads();
        if (Random.IntInclusive(0, 3) == 0) calltiktok();
    }

    /// <summary>The panel of each number: 0 play, 1 garage, 2 none, 3 shop, 4 statistics, 5 settings, 6 home, 7 daily rewards.</summary>
    private GameObject? PanelOf(int i) => i switch
    {
        0 => Play,
        1 => Garage,
        3 => Shop,
        4 => Stats,
        5 => Settings,
        6 => Central,
        7 => DailyRewards,
        _ => null,
    };

    public void SlideAnimation(int i)
    {
        if (i is < 0 or > 7) return;
        Old = Current;
        if (i != 2)
        {
            Current = PanelOf(i)?.GetComponent<UIRect>();
            if (i == 1) Slide(BasicStatic, VEB + new Vector2(0.5f, 0f));
            else if (i is 3 or 6) Slide(BasicStatic, VEM);
        }
        if (Old == Current) return;
        Show(Current?.GameObject);
    }

    /// <summary>Brings <paramref name="panel"/> over the home panel in place of the one there, closing what lies over that.</summary>
    public void Open(GameObject? panel)
    {
        Old = Current;
        Current = panel?.GetComponent<UIRect>();
        if (Old != Current) Show(panel);
    }

    private void Show(GameObject? panel)
    {
        if (Panels is null) return;
        Panels.PopTo(Central);
        if (panel != Central) Panels.Push(panel);
    }

    public void CallPopup(int i)
    {
        if (i == 0) Panels?.Push(popup);
        else Panels?.Remove(popup);
    }

    public void callads() => Panels?.Push(popupads);

    public void calltiktok() => Panels?.Push(popuptiktok);

    public void calladsExit() => Panels?.Remove(popupads);

    public void calltiktokExit() => Panels?.Remove(popuptiktok);

    /// <summary>The quit confirmation, over whatever is on screen.</summary>
    public void OfferQuit() => Panels?.Push(QuitPopup);

    public void buttonSound() => Source?.PlayOneShot(ButtonSound);

    /// <summary>
    /// Slides the menu bar's centre to a canvas position over <see cref="animspeed"/> seconds, easing <see cref="CURE"/>;
    /// out of view it is not drawn.
    /// </summary>
    public void Slide(GameObject? bar, Vector2 position)
    {
        if (Canvas is null || bar?.GetComponent<UIRect>() is not { } rect) return;
        bool away = position.X >= VEB.X;
        if (!away) bar.SetActive(true);
        var tween = Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas, position, animspeed).SetEase(CURE);
        if (away) tween.OnComplete(() => bar.SetActive(false));
    }
}
