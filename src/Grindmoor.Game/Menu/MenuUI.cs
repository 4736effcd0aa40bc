using System.Numerics;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// Moves the menu's full-screen panels: one is on screen at a time, the others rest off to the right; the
/// popups slide in over them. Every slide is one tween of the panel's centre.
/// </summary>
public sealed class MenuUI : Component
{
    public GameObject? Central, Play, Garage, Shop, Stats, Settings, DailyRewards;
    public GameObject? BasicStatic;
    public GameObject? popup, popupads, popuptiktok;

    /// <summary>The leaderboard overlay of the statistics panel.</summary>
    public GameObject? Leaderboard;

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
        foreach (var panel in new[] { Play, Garage, Shop, Stats, Settings, DailyRewards, popup, popupads, popuptiktok, Leaderboard })
            if (panel?.GetComponent<UIRect>() is { } rect) Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas!, VEB, 0f);
        Current = Central?.GetComponent<UIRect>();
        foreach (var button in Scene.FindObjectsOfType<Button>())
            if (button.GameObject.ActiveInHierarchy) button.AddListener(buttonSound);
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
        Slide(Old?.GameObject, VEB);
        Slide(Current?.GameObject, VEM);
    }

    public void CallPopup(int i) => Slide(popup, i == 0 ? VEM : VEB);

    public void callads() => Slide(popupads, VEM);

    public void calltiktok() => Slide(popuptiktok, VEM);

    public void calladsExit() => Slide(popupads, VEB + new Vector2(0.5f, 0f));

    public void calltiktokExit() => Slide(popuptiktok, VEB + new Vector2(0.5f, 0f));

    public void buttonSound() => Source?.PlayOneShot(ButtonSound);

    /// <summary>Slides a panel's centre to a canvas position over <see cref="animspeed"/> seconds, easing <see cref="CURE"/>.</summary>
    public void Slide(GameObject? panel, Vector2 position)
    {
        if (Canvas is null || panel?.GetComponent<UIRect>() is not { } rect) return;
        Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas, position, animspeed).SetEase(CURE);
    }
}
