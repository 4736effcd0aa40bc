using Grindmoor.Desktop.Tests.Modes;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;

namespace Grindmoor.Desktop.Tests.World;

/// <summary>
/// The driver's view of the City Grid in the real window: the lower half of the picture, where the street
/// lies, is asphalt, paint, kerbs, pavement slabs and textured grass, not one flat colour. The picture is
/// kept for a person beside the test's build output.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class StreetViewTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-street-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheLowerHalfOfTheDrivingViewIsNotMostlyOneFlatColour()
    {
        // Autoplay driving down the street for a couple of seconds, before any crash.
        var shots = new ModeShots(Screenshots.Fresh("street")) { QuitWhenDone = true };
        shots.Rules.Add(new("driving", scene => scene.FindObjectOfType<GameUiHandler>() is { Startpannel.ActiveSelf: false } && !OnCollisionStopAI.Done, 2.0));
        using var engine = TestEngine.Create(folder, seed: 3);
        GameSetup.Configure(engine);
        engine.AddSystem(new Autoplay());
        engine.AddSystem(shots);
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(1);
        WindowRun.Play(engine, () => $"the picture {shots.Missing}");

        var png = PngReader.Read(Assert.Single(shots.Shots).Path);
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = png.Height / 2; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                // Colours a few steps of 8-bit apart count as one: flat shading, not noise, is what is measured.
                var (red, green, blue) = png.At(x, y);
                int key = (red >> 2) << 12 | (green >> 2) << 6 | blue >> 2;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        double commonest = counts.Values.Max() / (double)total;
        // A bare plane and plain strips gave one colour over a third of the lower half.
        Assert.True(commonest < 0.25, $"one colour covers {commonest:P0} of the lower half");
    }
}
