/*
 * Checks what the game scene's controller sets up when a map starts: the mode's handler, music,
 * the player's car, its paint, the steering and the countdown. Stored preferences are written
 * before Start, because the controller reads them as it starts, and scene changes go through
 * Tweak, which runs after the map is built and before the controller's first frame. Start steps
 * one frame only, so tests of later effects step further frames themselves.
 */
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.GameScene;

[Collection(ClassWideValues.Name)]
public class GameUiHandlerTests
{
    [Theory]
    [InlineData(0, 0, "Mc")]
    [InlineData(1, 1, "Mp")]
    [InlineData(2, 2, "Mnc")]
    [InlineData(3, 3, "Md")]
    [InlineData(4, 0, "Mf")]
    public void EachModeKeepsOneControllerAndPlaysItsMusic(int mode, int kept, string clipField)
    {
        using var game = new GameSceneHost();
        var ui = game.Start(mode);
        // Enabled lists the handlers in a fixed order and kept is an index into it: 2 expects
        // false, false, true, false. Mode 4 keeps handler 0, as mode 0 does, but has its own clip.
        Assert.Equal(Enabled(ui), Enumerable.Range(0, 4).Select(i => i == kept));
        // The clip is found by field name through reflection, so renaming one of these public
        // fields breaks the test at run time, not at build time.
        var clip = typeof(GameUiHandler).GetField(clipField)!.GetValue(ui);
        Assert.NotNull(clip);
        Assert.Same(clip, game.Music.Clip);
        Assert.True(game.Music.IsPlaying);
        Assert.True(game.Music.Loop);
        Assert.Equal(GameModes.Of(mode).Touch, WorldEvents.Of(game.Host.Scene).PlayerTouch);
    }

    [Fact]
    public void ModeFiveKeepsTheSceneSettingsPlaysNothingAndCountsDownItsOwnTime()
    {
        // The four-second countdown is still running after 3.5 s and over after 0.6 s more, about
        // 4.1 s in all. The parking handler is switched on here because mode 5 leaves the handlers
        // as the scene has them.
        using var game = new GameSceneHost { Tweak = ui => { ui.STARTIME = 4; ui.GetComponent<ParkingHandler>()!.Enabled = true; } };
        var ui = game.Start(5);
        Assert.Equal([false, true, false, false], Enabled(ui));
        Assert.Null(game.Music.Clip);
        Assert.False(game.Music.IsPlaying);
        game.Host.StepSeconds(3.5f);
        Assert.False(ui.canstart);
        game.Host.StepSeconds(0.6f);
        Assert.True(ui.canstart);
    }

    [Fact]
    public void NoMusicLeavesTheCameraSourceAlone()
    {
        using var game = new GameSceneHost();
        game.Host.Store.SetInt(PrefKeys.NoMusic, 1);
        game.Start(0);
        Assert.Null(game.Music.Clip);
        Assert.False(game.Music.IsPlaying);
    }

    [Fact]
    public void AFreshInstallBuildsCarZeroInWhiteWithButtonSteering()
    {
        using var game = new GameSceneHost();
        // Tilt and the Done flag are set to the wrong values first, so the Buttons and false found
        // below must come from the start and not from defaults.
        VehicleInputSettings.Of(game.Host.Engine).Steering = SteeringMode.Tilt;
        OnCollisionStopAI.Done = true;
        var ui = game.Start(0);
        game.Host.StepFrames(2);
        Assert.StartsWith("00_", ui.PlayerCar!.Name);
        Assert.Same(ui.Spawnpoint, ui.PlayerCar.Transform.Parent);
        Assert.Equal("Player", ui.PlayerCar.Tag);
        Assert.All(PaintColors(ui.PlayerCar), c => Assert.Equal(CarPalette.Get(0), c));
        Assert.Equal(SteeringMode.Buttons, VehicleInputSettings.Of(game.Host.Engine).Steering);
        Assert.True(game.Host.Store.HasKey(PrefKeys.ControlType));
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.ControlType));
        Assert.False(OnCollisionStopAI.Done);
        Assert.True(game.Host.Engine.Graphics.ScreenNeverSleeps);
    }

    [Fact]
    public void CarThreeTurnsMagentaAHundredthOfASecondInAndTheTemplateKeepsItsPaint()
    {
        using var game = new GameSceneHost();
        game.Host.Store.SetInt(PrefKeys.CurrentCar, 3);
        game.Host.Store.SetInt(PrefKeys.CarColor(3), 6);
        var template = game.Host.Engine.Assets.LoadAll<GameObject>("c_prefab")[3];
        var before = PaintColors(template);
        var ui = game.Start(0);
        Assert.StartsWith("03_", ui.PlayerCar!.Name);
        // The paint is not there after the first frame; the two frames stepped next pass the
        // hundredth of a second it waits for.
        Assert.DoesNotContain(CarPalette.Get(6), PaintColors(ui.PlayerCar));
        game.Host.StepFrames(2);
        Assert.All(PaintColors(ui.PlayerCar), c => Assert.Equal(CarPalette.Get(6), c));
        // The template is the asset the car is built from, so painting a material shared with it
        // would change its colours too.
        Assert.Equal(before, PaintColors(template));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-1)]
    public void AStoredCarOutsideTheListBuildsCarZero(int stored)
    {
        using var game = new GameSceneHost();
        game.Host.Store.SetInt(PrefKeys.CurrentCar, stored);
        Assert.StartsWith("00_", game.Start(0).PlayerCar!.Name);
    }

    [Fact]
    public void AMapWithoutASpawnPointBuildsTheCarAtTheOriginAndSaysSo()
    {
        // Takes the tag off the map's spawn point, so the controller's search finds none and it
        // has to fall back to the origin.
        using var game = new GameSceneHost { Tweak = ui => ui.Scene.FindWithTag("SpawnPoint")!.Tag = "Untagged" };
        var ui = game.Start(0);
        Assert.NotNull(ui.PlayerCar);
        Assert.Equal(0f, ui.Spawnpoint!.Position.X);
        Assert.Contains(game.Host.LogLines, l => l.Contains("SpawnPoint", StringComparison.Ordinal));
    }

    [Fact]
    public void StartDoesNothingDuringTheCountdownAndReleasesTheCarAfterIt()
    {
        using var game = new GameSceneHost();
        var ui = game.Start(0);
        Assert.Equal("Get Ready", ui.startbutton!.Value);
        game.Host.StepSeconds(1f);
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        Assert.Same(ui.PlayerCar, car.GameObject);
        Assert.True(car.ExternalControl);
        // Pressed one second into a countdown of about two, this must change nothing: the panel
        // stays and the car is still held.
        ui.startgame();
        Assert.True(ui.Startpannel!.ActiveInHierarchy);
        Assert.True(car.ExternalControl);
        Assert.False(ui.Controlbuttons!.ActiveInHierarchy);

        game.Host.StepSeconds(1.1f);
        Assert.Equal("Start", ui.startbutton.Value);
        // The end of the countdown changes only the button's text; the car stays held until
        // startgame is called again.
        Assert.True(car.ExternalControl);
        ui.startgame();
        Assert.False(car.ExternalControl);
        Assert.False(ui.Startpannel.ActiveInHierarchy);
        Assert.False(ui.BlackBehind!.ActiveInHierarchy);
        Assert.True(ui.Controlbuttons.ActiveInHierarchy);
        Assert.True(ui.DragArea!.ActiveInHierarchy);
    }

    [Fact]
    public void ATrainingMapBuildsNoCarButStillHoldsAndReleasesTheOneItHas()
    {
        using var game = new GameSceneHost
        {
            Tweak = ui =>
            {
                ui.TrainMap = true;
                // Stands in for a car that belongs to the map, so the hold and release must find
                // the active player car in the scene, not through PlayerCar, which stays null.
                var car = ui.Scene.Instantiate(ui.Engine.Assets.LoadAll<GameObject>("c_prefab")[5], new(0, 0.5f, 10), System.Numerics.Quaternion.Identity);
                car.Name = "TrainingCar";
            },
        };
        var ui = game.Start(0);
        Assert.Null(ui.PlayerCar);
        Assert.Empty(ui.C_GM);
        game.Host.StepSeconds(0.5f);
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!;
        Assert.Equal("TrainingCar", car.Name);
        Assert.True(car.ExternalControl);
        game.PressStartWhenReady();
        Assert.False(car.ExternalControl);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyTheDerbyGivesThePlayerCarItsCollisionComponent(int mode, bool has)
    {
        using var game = new GameSceneHost();
        var derby = game.Start(mode).PlayerCar!.GetComponent<CarDestructionDerbyCollision>();
        // The pattern is false both for no component and for one without isplayer, so the next
        // line also requires that the other modes have none.
        Assert.Equal(has, derby is { isplayer: true });
        if (!has) Assert.Null(derby);
    }

    [Theory]
    [InlineData(0, SteeringMode.Buttons)]
    [InlineData(1, SteeringMode.Wheel)]
    [InlineData(2, SteeringMode.Tilt)]
    [InlineData(7, SteeringMode.Wheel)]
    public void SetControlStoresEveryChoiceButOnlyAppliesTheThreeModes(int type, SteeringMode expected)
    {
        using var game = new GameSceneHost();
        var ui = game.Start(0);
        // Starts from Wheel so that an unknown type shows: 7 is stored as given, but the steering
        // stays on Wheel.
        ui.SetControl(1);
        ui.SetControl(type);
        Assert.Equal(expected, VehicleInputSettings.Of(game.Host.Engine).Steering);
        Assert.Equal(type, game.Host.Store.GetInt(PrefKeys.ControlType));
    }

    [Fact]
    public void StartSetsTheTimeScaleToOneAndRecordsTheBuildIndex()
    {
        using var game = new GameSceneHost();
        game.Host.Time.TimeScale = 0f;
        var ui = game.Start(2);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(GameSceneHost.TestMap + 2, ui.SceneINT);
    }

    /// <summary>
    /// The order here gives the kept index in the mode test its meaning, so the two must change
    /// together.
    /// </summary>
    private static bool[] Enabled(GameUiHandler ui) =>
        [ui.GetComponent<CrashTimeHandler>()!.Enabled, ui.GetComponent<ParkingHandler>()!.Enabled, ui.GetComponent<NoCrashHandler>()!.Enabled, ui.GetComponent<DestructionDerbyHandler>()!.Enabled];

    /// <summary>
    /// Reaches the painted parts by position, the first child of child 7, so reordering the car
    /// prefab's children breaks the colour checks.
    /// </summary>
    private static List<Color> PaintColors(GameObject car) =>
        car.Transform.GetChild(7).GetChild(0).Children.Select(p => p.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.BaseColor).ToList();
}
