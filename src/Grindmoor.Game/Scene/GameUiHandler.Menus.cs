using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Ads;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.Locales;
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

    /// <summary>The pause, end, settings and controls panels, one over another.</summary>
    public PanelStack? Panels;
    public GameObject? PauseMenu;
    public GameObject? SettingsMenu;
    public GameObject? Resumebutton;
    public Text? TittlePauseMenu;
    public Text? FinalScore;

    /// <summary>The end panel's line above the coins: how the run ended, in words.</summary>
    public Text? ResultLine;

    /// <summary>What the end panel says of the run: its coins, else how it ended; null before the end.</summary>
    public LocalText? EndLine;

    /// <summary>How the run ended, as the end panel's result line says it; null before the end or when it says nothing.</summary>
    public LocalText? EndResult;

    /// <summary>The end panel's coins line in English, the line a recording keeps and its replay must end on; null while it shows none.</summary>
    public string? CoinsLineInEnglish => FinalScore?.Value is { Length: > 0 } && EndLine is { } line ? Texts.Of(Engine).InEnglish(line) : null;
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
        Panels?.Push(PauseMenu, animspeed);
    }

    public void ClickResume()
    {
        stopmusic = false;
        Controlbuttons?.SetActive(true);
        BlackBehind?.SetActive(false);
        StopRoutine(freeze);
        Time.TimeScale = 1f;
        DragArea?.SetActive(true);
        Panels?.Remove(PauseMenu, animspeed);
    }

    public void ClickFinish()
    {
        stopmusic = true;
        Controlbuttons?.SetActive(false);
        BlackBehind?.SetActive(true);
        DragArea?.SetActive(false);
        FreezeSoon();
        Resumebutton?.SetActive(false);
        var tr = Texts.Of(Engine);
        if (TittlePauseMenu is not null) TittlePauseMenu.Value = tr["end.title"];
        var result = Mode.Result?.Invoke(this);
        if (ResultLine is not null) ResultLine.Value = result is null ? "" : tr.Say(result);
        LocalText? gained = null;
        if (RunCoins() is int coins && FinalScore is not null)
        {
            gained = new("end.gained", coins * Wallet.Of(Engine).ReadMultiplier());
            FinalScore.Value = tr.Say(gained);
        }
        (EndLine, EndResult) = (gained ?? result, result);
        Panels?.Push(PauseMenu, animspeed);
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
        Panels?.Push(SettingsMenu, 0f);
    }

    public void ClickSettingsExit()
    {
        SettingsOpen = false;
        ad1?.SetActive(true);
        Panels?.Remove(SettingsMenu, 0f);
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
}
