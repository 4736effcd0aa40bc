using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Ads;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.GameScene;

/// <summary>The in-game menus: pause, settings, the end panel with the run's coins, restart and back to the menu.</summary>
public sealed partial class GameUiHandler
{
    public UIRect? Canvas;
    public GameObject? PauseMenu;
    public GameObject? SettingsMenu;
    public GameObject? Resumebutton;
    public Text? TittlePauseMenu;
    public Text? FinalScore;

    /// <summary>The end panel's line above the coins: how the run ended, in words.</summary>
    public Text? ResultLine;
    public interstitialad? ADS;
    public SceneManagerUI? SceneManagerS;

    /// <summary>Hidden while the settings panel is open.</summary>
    public GameObject? ad1;

    /// <summary>Hidden panel position, as a fraction of the canvas: off screen to the right.</summary>
    public Vector2 VEB = new(1.5f, 0.5f);

    /// <summary>Shown panel position: the canvas centre.</summary>
    public Vector2 VEM = new(0.5f, 0.5f);

    public Ease CURE = Ease.InExpo;

    /// <summary>Seconds each pause and end panel slide takes.</summary>
    public float animspeed = 0.3f;

    /// <summary>Set while a panel holds the game: the music fades to a standstill.</summary>
    public bool stopmusic;

    /// <summary>A pause or end panel holds the game: the time scale is its own, frozen half a second after it opened.</summary>
    public bool PanelHolds => stopmusic;

    public AudioClip? click;

    private Routine? freeze;

    public void ClickPause()
    {
        stopmusic = true;
        Controlbuttons?.SetActive(false);
        BlackBehind?.SetActive(true);
        DragArea?.SetActive(false);
        FreezeSoon();
        SlidePanel(PauseMenu, VEM, animspeed);
    }

    public void ClickResume()
    {
        stopmusic = false;
        Controlbuttons?.SetActive(true);
        BlackBehind?.SetActive(false);
        StopRoutine(freeze);
        Time.TimeScale = 1f;
        DragArea?.SetActive(true);
        SlidePanel(PauseMenu, VEB, animspeed);
    }

    public void ClickFinish()
    {
        stopmusic = true;
        Controlbuttons?.SetActive(false);
        BlackBehind?.SetActive(true);
        DragArea?.SetActive(false);
        FreezeSoon();
        Resumebutton?.SetActive(false);
        if (TittlePauseMenu is not null) TittlePauseMenu.Value = "Ending";
        if (ResultLine is not null) ResultLine.Value = Mode.Result?.Invoke(this) ?? "";
        if (RunCoins() is int coins && FinalScore is not null)
        {
            int total = coins * Wallet.Of(Engine).ReadMultiplier();
            FinalScore.Value = "You Gained : " + total.ToString(CultureInfo.InvariantCulture) + " Coins";
        }
        SlidePanel(PauseMenu, VEM, animspeed);
        EnterPhase(RunPhase.Ended);
    }

    public void ClickRestart()
    {
        GetComponent<CrashTimeHandler>()?.restarting();
        Time.TimeScale = 1f;
        SceneManagerS?.LoadLevel(SceneINT);
    }

    public void ClickMenu()
    {
        if (Engine.Prefs.GetInt(PrefKeys.NoAds) == 0) ADS?.showads();
        GetComponent<CrashTimeHandler>()?.restarting();
        Time.TimeScale = 1f;
        SceneManagerS?.LoadLevel(GameScenes.Menu);
    }

    /// <summary>The settings panel is on screen.</summary>
    public bool SettingsOpen { get; private set; }

    public void ClickSettings()
    {
        SettingsOpen = true;
        ad1?.SetActive(false);
        SlidePanel(SettingsMenu, VEM, 0f);
    }

    public void ClickSettingsExit()
    {
        SettingsOpen = false;
        ad1?.SetActive(true);
        SlidePanel(SettingsMenu, VEB, 0f);
    }

    public void clicksound() => MusicSource()?.PlayOneShot(click);

    /// <summary>The coins of the run by mode, before the earnings multiplier; null in modes without a payout.</summary>
    public int? RunCoins() => Mode.Coins?.Invoke(this);

    protected override void Update()
    {
        if (MusicSource() is not { } source) return;
        if (stopmusic && source.Pitch > 0f) source.Pitch = Math.Max(0f, source.Pitch - 0.05f);
        else if (!stopmusic && source.Pitch < 1f) source.Pitch = Math.Min(1f, source.Pitch + 0.05f);
    }

    private void FreezeSoon()
    {
        Time.TimeScale = 1f;
        StopRoutine(freeze);
        freeze = StartRoutine(stopTime());
    }

    private IEnumerator stopTime()
    {
        yield return new WaitForSeconds(0.5f);
        Time.TimeScale = 0f;
    }

    private void SlidePanel(GameObject? panel, Vector2 position, float seconds)
    {
        if (panel?.GetComponent<UIRect>() is { } rect) Slide(rect, position, seconds);
    }

    private void Slide(UIRect rect, Vector2 position, float seconds)
    {
        if (Canvas is null) return;
        Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas, position, seconds).SetEase(CURE);
    }
}
