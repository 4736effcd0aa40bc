using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;
using static Grindmoor.Desktop.Tests.Rendering.PictureChecks;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>
/// No Crash and Parking maps autoplayed in the real window, pictured as a player sees them: the distance
/// panel while driving, the spot's corner markers green and then red under the car, the touch counter, and
/// each end panel with the line that says how the run ended and its coins line. The pictures stay in bin/…/screenshots/modes.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ModeScreenshotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-modes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Pictures(string run) => Screenshots.Fresh("modes", run);

    /// <summary>
    /// True from when the start panel is hidden until the run ends. A scene without a
    /// GameUiHandler, such as one still loading, fails the pattern and gives false.
    /// </summary>
    private static bool Driving(Scene scene) => scene.FindObjectOfType<GameUiHandler>() is { Startpannel.ActiveSelf: false } ui && ui.Phase != RunPhase.Ended;

    private static bool Ended(Scene scene) => scene.FindObjectOfType<GameUiHandler>()?.Phase == RunPhase.Ended;

    /// <summary>
    /// Offers the panels of both modes whatever the map. A handler the scene lacks yields null,
    /// which ModeShots skips along with inactive panels, so a missing key in a shot's Panels means
    /// the panel was not showing. The keys are the objects' own names.
    /// </summary>
    private static IEnumerable<GameObject?> Panels(Scene scene)
    {
        var ui = scene.FindObjectOfType<GameUiHandler>();
        yield return ui?.PauseMenu;
        yield return scene.FindObjectOfType<NoCrashHandler>()?.DistanceNocrash;
        yield return scene.FindObjectOfType<ParkingHandler>()?.CollisionCount;
    }

    [WindowFact]
    public void NoCrashShowsTheDistanceWhileDrivingAndTheCoinsAtTheEnd()
    {
        var shots = new ModeShots(Pictures("nocrash")) { Panels = Panels };
        shots.Rules.Add(new("driving", scene => Driving(scene) && !OnCollisionStopAI.Done, 2.5));
        shots.Rules.Add(new("end", Ended, 0.8));
        string coins = Play(5, shots, new Autoplay());

        var driving = Shot(shots, "driving");
        var png = PngReader.Read(driving.Path);
        var distance = driving.Panels["DistanceNocrash"];
        Assert.True(Share(png, distance, c => Near(c, UITheme.Panel, 30)) > 0.4, "the distance panel's blue");
        Assert.True(Share(png, distance, c => Near(c, UITheme.Accent, 45)) > 0.02, "the distance's orange digits");
        AssertEndPanel(shots, coins, @"^Crashed after \d+ m$");
    }

    [WindowFact]
    public void ParkingShowsTheMarkersTurnRedUnderTheCarAndTheCoinsAtTheEnd()
    {
        var shots = new ModeShots(Pictures("parking")) { Panels = Panels, Points = Markers };
        // Driving up: near the spot, no corner under the car yet.
        shots.Rules.Add(new("driving", scene => Driving(scene) && Covered(scene) == 0 && ToTheSpot(scene) < 15f, 0));
        shots.Rules.Add(new("marker", scene => Covered(scene) is > 0 and < 4, 0));
        shots.Rules.Add(new("parked", scene => scene.FindObjectOfType<ParkingHandler>()?.ButtonEnd is { ActiveSelf: true }, 0));
        shots.Rules.Add(new("end", Ended, 0.8));
        string coins = Play(9, shots, new Autoplay());

        var driving = Shot(shots, "driving");
        Assert.True(Share(PngReader.Read(driving.Path), driving.Panels["CollisionCount"], c => Near(c, UITheme.Panel, 30)) > 0.4, "the touch counter's blue");
        // While driving up every marker shows green; on the spot at least one corner peeks out red.
        Assert.True(Showing(driving, (0, 255, 0)) >= 2, "green markers while driving up");
        Assert.True(Showing(Shot(shots, "parked"), (255, 0, 0)) >= 1, "a red marker under the parked car");
        AssertEndPanel(shots, coins, @"^Parked (without a touch|— [12] touch(es)?)$");
    }

    [WindowFact]
    public void ParkingEndsAtTheThirdTouchWithNoCoins()
    {
        var shots = new ModeShots(Pictures("parking-touches")) { Panels = Panels };
        shots.Rules.Add(new("touch", _ => ParkingCars.CollisionNumb == 2, 0.3));
        shots.Rules.Add(new("end", Ended, 0.8));
        string coins = Play(10, shots, new Autoplay { TouchParkedCars = true });
        Assert.Equal("You Gained : 0 Coins", coins);
        Assert.True(Shot(shots, "touch").Panels.ContainsKey("CollisionCount"));
        AssertEndPanel(shots, coins, "^Third touch$");
    }

    /// <summary>A Crash Time run and a derby match end on panels that say what happened: the damage, the win or the wreck.</summary>
    [WindowFact]
    public void CrashTimeAndTheDerbyEndOnPanelsThatSayWhatHappened()
    {
        var crash = new ModeShots(Pictures("crash-time")) { Panels = Panels };
        crash.Rules.Add(new("end", Ended, 0.8));
        AssertEndPanel(crash, Play(4, crash, new Autoplay()), @"^Total damage \d+\$$");
        var derby = new ModeShots(Pictures("derby-end")) { Panels = Panels };
        derby.Rules.Add(new("end", Ended, 0.8));
        AssertEndPanel(derby, Play(7, derby, new Autoplay()), @"^(You won|Wrecked — \d+ cars? left)$");
    }

    private static IEnumerable<Vector3> Markers(Scene scene)
    {
        // A scene without a parking spot yields no points, so its pictures carry an empty list.
        if (scene.FindObjectOfType<ParkingHandler>()?.EndGM is not { } spot) yield break;
        // The spot's first four children must be the corner markers; Covered reads the same four.
        // The small lift aims the point just above the marker's position.
        for (int i = 0; i < 4; i++) yield return spot.Transform.GetChild(i).Position + new Vector3(0, 0.03f, 0);
    }

    /// <summary>Metres from the player's car to the middle of the spot.</summary>
    private static float ToTheSpot(Scene scene) =>
        scene.FindObjectOfType<ParkingHandler>()?.EndGM is { } spot && VehicleWorld.ActivePlayerOf(scene) is { } car
            ? Vector3.Distance(spot.Transform.Position, car.Transform.Position)
            : float.MaxValue;

    /// <summary>
    /// Counts the corners whose Player flag is set, from 0 to 4. Null means there is no spot, which
    /// keeps it apart from a spot with nothing on it.
    /// </summary>
    private static int? Covered(Scene scene) =>
        scene.FindObjectOfType<ParkingHandler>()?.EndGM is { } spot
            ? Enumerable.Range(0, 4).Count(i => spot.Transform.GetChild(i).GameObject.GetComponent<ArrivéParkingPrefab>()!.Player)
            : null;

    /// <summary>How many marker points have their colour's pixels within a few pixels around them.</summary>
    private static int Showing(ModeShots.Shot shot, (int R, int G, int B) colour)
    {
        var png = PngReader.Read(shot.Path);
        int n = 0;
        foreach (var point in shot.Points)
        {
            // A marker behind the camera has no screen point and cannot count as showing.
            if (point is not { } p) continue;
            bool seen = false;
            // Searches a 13 by 13 pixel square around the point; both loops test seen, so the
            // first matching pixel ends the search and a marker counts once.
            for (int dy = -6; dy <= 6 && !seen; dy++)
                for (int dx = -6; dx <= 6 && !seen; dx++)
                {
                    int x = (int)p.X + dx, y = (int)p.Y + dy;
                    // A point in front of the camera may still project outside the picture, where
                    // At must not be asked.
                    if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                    var (r, g, b) = png.At(x, y);
                    // Only colour.R picks the test: above zero looks for red, otherwise for green.
                    // The channel must pass 150 and be more than twice each other one, which
                    // allows for shading: (200, 90, 80) is red, but (200, 110, 80) is not, as 200
                    // is below 220.
                    seen = colour.R > 0 ? r > 150 && r > 2 * g && r > 2 * b : g > 150 && g > 2 * r && g > 2 * b;
                }
            if (seen) n++;
        }
        return n;
    }

    private void AssertEndPanel(ModeShots shots, string coins, string says)
    {
        Assert.Matches(@"^You Gained : \d+ Coins$", coins);
        Assert.Matches(says, result);
        var end = Shot(shots, "end");
        Assert.True(end.Panels.TryGetValue("PauseMenu", out var panel), "the end panel is on screen");
        Assert.True(Share(PngReader.Read(end.Path), panel, c => Near(c, UITheme.Panel, 30)) > 0.4, "the end panel's blue");
    }

    /// <summary>
    /// Fails with the names of the pictures that were taken, which shows how far the run got.
    /// </summary>
    private static ModeShots.Shot Shot(ModeShots shots, string name) =>
        shots.Shots.FirstOrDefault(s => s.Name == name) ?? throw new Xunit.Sdk.XunitException($"no picture \"{name}\"; taken: {string.Join(", ", shots.Shots.Select(s => s.Name))}");

    /// <summary>The end panel's line above the coins, as the last run left it.</summary>
    private string result = "";

    private string Play(int map, ModeShots shots, Autoplay autoplay)
    {
        // A new player for each run: the store, its cloud mirror and the log of an earlier one go.
        foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
        using var engine = TestEngine.Create(folder, seed: 4);
        GameSetup.Configure(engine);
        engine.AddSystem(autoplay);
        engine.AddSystem(shots);
        // As the command line opens a map: the menu first, then the map through the menu's loader.
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        WindowRun.Play(engine, () => $"the pictures {shots.Missing} and the end panel (coins line: {autoplay.CoinsLine ?? "none yet"})");
        Assert.NotNull(autoplay.CoinsLine);
        Assert.Equal(autoplay.CoinsLine, $"You Gained : {engine.Prefs.GetInt(PrefKeys.Coins) - Grindmoor.Game.Tests.StartingFunds.Besides(engine.Prefs)} Coins");
        result = engine.ActiveScene.FindObjectOfType<GameUiHandler>()?.ResultLine?.Value ?? "";
        return autoplay.CoinsLine;
    }
}
