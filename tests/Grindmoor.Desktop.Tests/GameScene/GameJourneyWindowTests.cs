/*
 * Checks a whole visit from menu to map and back, with JourneyScript doing the pressing and this
 * test only reading its log afterwards. The script advances by what the game shows and by real
 * time, adding a line to Steps at each stage. The test then compares that log in order, so a
 * timeout, which logs its own line, fails the same comparison as a missed step.
 */
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;

namespace Grindmoor.Desktop.Tests.GameScene;

/// <summary>A visit through the real window: menu, loader, start panel, a second of driving, pause, resume, settings, back to the menu.</summary>
[Collection(RealWindowAlone.Name)]
public sealed class GameJourneyWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-journey-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void APlayerOpensAMapStartsDrivesPausesResumesAndGoesBackToTheMenu()
    {
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "journey");
        Directory.CreateDirectory(shots);
        using var engine = TestEngine.Create(folder, seed: 3);
        GameSetup.Configure(engine);
        // This visit is about the map's menus; the interstitials a map press and the menu button offer are the menu journey's.
        engine.Prefs.SetInt(Grindmoor.Game.GameScene.PrefKeys.NoAds, 1);
        var script = engine.AddSystem(new JourneyScript(shots, map: 1));
        engine.Scenes.LoadNow(GameScenes.Menu);

        WindowRun.Play(engine, () => "the journey to finish; steps seen: " + string.Join(", ", script.Steps));

        // The loading and filling entries are cut to their first word, since the picture name and
        // bar value after it vary: "filling bar 0.35" becomes "filling".
        Assert.Equal(
            ["menu", "loading", "filling", "start panel Get Ready", "start panel Start", "driving", "paused Paused", "resumed", "paused again", "settings", "settings closed", "menu again", "done"],
            script.Steps.Select(s => s.Split(' ')[0] is "loading" or "filling" ? s.Split(' ')[0] : s));
        Assert.Matches(@"^loading screen/\d\d bar 0$", script.Steps[1]);
        Assert.True(script.DrivenMetres > 1f, $"the car moved {script.DrivenMetres} m in the second of driving");
        Assert.True(script.FocusedWhileDriving is null, $"the arrow keys moved the focus to {script.FocusedWhileDriving}");
        // Game time read when the pause is first seen must be unchanged once the step has lasted
        // 1.2 real seconds.
        Assert.True(script.FrozenWhilePaused);
        Assert.True(script.PaintedRed);
        // Thirteen steps give twelve pictures, because "done" is logged by Finish, which takes
        // none.
        Assert.Equal(12, script.Shots.Count);
        foreach (var shot in script.Shots)
        {
            var png = PngReader.Read(shot);
            Assert.Equal((GameWindow.Width, GameWindow.Height), (png.Width, png.Height));
        }
    }
}
