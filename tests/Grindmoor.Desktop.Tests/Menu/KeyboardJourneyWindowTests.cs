using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// A new player on the keyboard alone: from a fresh store through the tutorial's pages and its Crash Time run,
/// back to the menu, into the garage to buy a car, back home with Escape and out with Quit.
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class KeyboardJourneyWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-keyboard-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void ANewPlayerGoesFromTheTutorialToABoughtCarAndQuitsOnTheKeysAlone()
    {
        string shots = Screenshots.Fresh("keyboard-journey");
        var script = new KeyboardJourneyScript(shots);
        using (var engine = TestEngine.Create(folder, seed: 3, freshStore: true))
        {
            GameSetup.Configure(engine);
            engine.AddSystem(script);
            engine.Scenes.LoadNow(GameScenes.Menu);
            WindowRun.Play(engine, () => script.Waiting + "; seen: " + string.Join(", ", script.Seen));
            Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.OwnedCar(1)));
            Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.FirstTime));
            Assert.True(engine.QuitRequested, "the game did not quit");
        }
        File.WriteAllLines(Path.Combine(shots, "seen.txt"), script.Seen);
        Assert.Equal("done", script.Seen[^1]);
        Assert.False(script.MousePressed, "a mouse button was pressed");
    }
}
