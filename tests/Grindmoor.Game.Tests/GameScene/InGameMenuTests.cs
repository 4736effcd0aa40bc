/*
 * Presses the in-game menu's buttons on a headless game that is already running and checks the
 * panels, the time scale, the music pitch, the coins line and the scene that follows. Each test
 * gets its own host from Running, which picks the mode, waits out the countdown and presses Start,
 * so a click lands in live play. Panel moves and the freeze take game time, so tests step the host
 * between a click and its assertion; an assertion with no step between demands an immediate
 * effect. AssertAt compares a panel's canvas position with VEM, where it is shown, or VEB, where
 * it is put away.
 */
using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write static values such
/// as CrashTimeHandler.score, which a class running in parallel could change between the write and
/// the assertion.
/// </summary>
[Collection(ClassWideValues.Name)]
public class InGameMenuTests
{
    [Fact]
    public void PauseSlidesThePanelInFreezesTimeHalfASecondLaterAndFadesTheMusic()
    {
        using var game = Running(0);
        var ui = game.Ui;
        ui.ClickPause();
        Assert.False(ui.Controlbuttons!.ActiveInHierarchy);
        Assert.False(ui.DragArea!.ActiveInHierarchy);
        Assert.True(ui.BlackBehind!.ActiveInHierarchy);
        // At 0.4 seconds the panel must have arrived while time still runs at full speed. The next
        // step brings the total to 1 second, past the half second, and only then is the scale 0.
        game.Host.StepSeconds(0.4f);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        AssertAt(ui, ui.PauseMenu!, ui.VEM);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.InRange(game.Music.Pitch, 0f, 0.01f);
        // Stepping one more second must leave the clock where it was, which shows that the scale
        // of 0 reaches game time and is not just a stored number.
        double frozenAt = game.Host.Time.Time;
        game.Host.StepSeconds(1f);
        Assert.Equal(frozenAt, game.Host.Time.Time);

        // The time scale must be back at once, with no frame stepped. The pitch, the panel and the
        // buttons get 20 frames to return.
        ui.ClickResume();
        Assert.Equal(1f, game.Host.Time.TimeScale);
        game.Host.StepFrames(20);
        Assert.Equal(1f, game.Music.Pitch);
        AssertAt(ui, ui.PauseMenu!, ui.VEB);
        Assert.True(ui.Controlbuttons.ActiveInHierarchy);
        Assert.False(ui.BlackBehind.ActiveInHierarchy);
    }

    [Fact]
    public void ResumingWithinTheHalfSecondStopsTheFreeze()
    {
        using var game = Running(0);
        game.Ui.ClickPause();
        // 0.3 seconds is inside the delay, so the freeze is still pending when Resume is clicked.
        // The full second afterwards goes well past the moment it would have struck; a freeze left
        // pending would show as a scale of 0.
        game.Host.StepSeconds(0.3f);
        game.Ui.ClickResume();
        game.Host.StepSeconds(1f);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void SettingsAreInPlaceAtOnceEvenWhileTimeIsFrozen()
    {
        using var game = Running(0);
        var ui = game.Ui;
        ui.ClickPause();
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        // No frame is stepped between the click and the check. With the scale at 0, a slide driven
        // by game time would not move, so the settings panel has to be placed directly.
        ui.ClickSettings();
        AssertAt(ui, ui.SettingsMenu!, ui.VEM);
        Assert.False(ui.ad1!.ActiveInHierarchy);
        ui.ClickSettingsExit();
        AssertAt(ui, ui.SettingsMenu!, ui.VEB);
        Assert.True(ui.ad1.ActiveInHierarchy);
    }

    [Fact]
    public void TheSettingsButtonsSteerAndPaint()
    {
        using var game = Running(0);
        var settings = game.Ui.SettingsMenu!.Transform;
        settings.Find("SteerWheel")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(SteeringMode.Wheel, VehicleInputSettings.Of(game.Host.Engine).Steering);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.ControlType));
        settings.Find("Color3")!.GameObject.GetComponent<Button>()!.Click();
        // The painted part is reached by child positions in the car's hierarchy, so reordering the
        // children of the car breaks this lookup.
        var part = game.Ui.PlayerCar!.Transform.GetChild(7).GetChild(0).GetChild(0);
        Assert.Equal(CarPalette.Get(3), part.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.SharedMaterial!.BaseColor);
        // The paint reaches the part's material only: the stored colour of car 0 still reads 0
        // after colour 3 was pressed.
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.CarColor(0)));
    }

    [Theory]
    [InlineData(0, 2, "You Gained : 10 Coins")]
    [InlineData(2, 1, "You Gained : 123 Coins")]
    [InlineData(2, 2, "You Gained : 246 Coins")]
    [InlineData(1, 2, "You Gained : 14 Coins")]
    [InlineData(3, 1, "You Gained : 7 Coins")]
    public void TheEndPanelShowsTheRunsCoins(int mode, int multiplier, string line)
    {
        // Every mode's result is filled in below, so a row also shows that the panel reads the
        // handler of its own mode. Mode 0 gives 25000 × 2 / 10000 = 5 coins, doubled to 10; mode 2
        // gives 123 from 1234.5 metres, doubled to 246; modes 1 and 3 take the score of 7 as it
        // is, times the multiplier.
        using var game = Running(mode);
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, multiplier);
        var ui = game.Ui;
        CrashTimeHandler.score = 25000;
        ui.GetComponent<CrashTimeHandler>()!.CarINF = new PlayerCarGARAGE { CoinMulti = 2f };
        ui.GetComponent<NoCrashHandler>()!.distancetravelled = 1234.5f;
        ui.GetComponent<ParkingHandler>()!.score = 7;
        ui.GetComponent<DestructionDerbyHandler>()!.score = 7;
        ui.ClickFinish();
        Assert.Equal(line, ui.FinalScore!.Value);
        Assert.Equal(English.Of("end.title"), ui.TittlePauseMenu!.Value);
        Assert.False(ui.Resumebutton!.ActiveInHierarchy);
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        AssertAt(ui, ui.PauseMenu!, ui.VEM);
    }

    [Theory]
    [InlineData(1234.5f, 123)]
    [InlineData(1235f, 124)]
    [InlineData(1245f, 124)]
    [InlineData(0f, 0)]
    public void NoCrashCoinsRoundHalvesToEven(float metres, int coins)
    {
        using var game = Running(2);
        // The rows fit a tenth of the distance, rounded: 1234.5 gives 123.45 and so 123, while
        // 123.5 and 124.5 both go to the even 124. Rounding halves upwards would turn the 1245 row
        // into 125.
        game.Ui.GetComponent<NoCrashHandler>()!.distancetravelled = metres;
        Assert.Equal(coins, game.Ui.RunCoins());
    }

    [Theory]
    [InlineData(2f, 25000, 5)]
    [InlineData(1f, 25000, 2)]
    [InlineData(1f, 35000, 4)]
    // 0.1f × 50000 is 5000 exactly in single precision, so the half goes to 0; in double it would be just above and give 1.
    [InlineData(0.1f, 50000, 0)]
    public void CrashTimeCoinsUseTheCarsFactorInSinglePrecision(float coinMulti, int score, int coins)
    {
        using var game = Running(0);
        // The rows fit factor × score / 10000 with halves going to the even number: 2.5 becomes 2
        // and 3.5 becomes 4.
        game.Ui.GetComponent<CrashTimeHandler>()!.CarINF = new PlayerCarGARAGE { CoinMulti = coinMulti };
        CrashTimeHandler.score = score;
        Assert.Equal(coins, game.Ui.RunCoins());
    }

    [Fact]
    public void AModeWithoutPayoutKeepsTheScenesCoinsLine()
    {
        using var game = Running(5);
        // A text the game would not write itself, so finding it unchanged after the finish proves
        // that mode 5 leaves the line alone.
        game.Ui.FinalScore!.Value = "Well driven";
        game.Ui.ClickFinish();
        Assert.Equal("Well driven", game.Ui.FinalScore.Value);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TheMenuButtonOffersAnInterstitialOnlyWithAdsOn(int noAds, int requests)
    {
        using var game = Running(0);
        // The setting is written after the scene has started, so it has to be read no earlier than
        // that for the row with 1 to request nothing.
        game.Host.Store.SetInt(PrefKeys.NoAds, noAds);
        game.Ui.ClickPause();
        game.Host.StepSeconds(1f);
        game.Ui.ClickMenu();
        Assert.Equal(requests, game.Ui.ADS!.Requests);
        // Leaving from a frozen pause has to restore the time scale on the click itself, before
        // the menu scene has loaded.
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Ui.SceneManagerS!.Loading);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == GameScenes.Menu, 10f));
    }

    [Fact]
    public void RestartLoadsTheSameMapAgainWithoutAnAdvertisement()
    {
        using var game = Running(2);
        // The reloaded map has the same build index as the one before, so only the identity of the
        // scene object can show that a new one was loaded.
        var first = game.Host.Scene;
        game.Ui.ClickFinish();
        game.Host.StepSeconds(1f);
        var ads = game.Ui.ADS!;
        game.Ui.ClickRestart();
        Assert.Equal(0, ads.Requests);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene != first, 10f));
        Assert.Equal(GameSceneHost.TestMap + 2, game.Host.Scene.BuildIndex);
        game.Host.StepFrames(1);
        Assert.Equal(English.Of("start.ready"), game.Ui.startbutton!.Value);
    }

    [Fact]
    public void AClickWhilePausedPlaysThroughTheFadedMusicSource()
    {
        using var game = Running(0);
        game.Ui.ClickPause();
        game.Host.StepSeconds(1f);
        // The click sound has to be heard although the pause has brought the pitch of the music
        // source down to almost 0; the source must still be playing, with its pitch left as it
        // was.
        game.Ui.clicksound();
        Assert.True(game.Music.IsPlaying);
        Assert.InRange(game.Music.Pitch, 0f, 0.01f);
    }

    private static GameSceneHost Running(int mode)
    {
        var game = new GameSceneHost();
        game.Start(mode);
        game.PressStartWhenReady();
        return game;
    }

    private static void AssertAt(GameUiHandler ui, GameObject panel, Vector2 expected)
    {
        // Positions are compared in canvas space with a tolerance of 0.001, because a finished
        // slide need not land on the target to the last bit.
        var at = panel.GetComponent<UIRect>()!.GetCanvasPosition(ui.Canvas!);
        Assert.InRange(Vector2.Distance(at, expected), 0f, 1e-3f);
    }
}
