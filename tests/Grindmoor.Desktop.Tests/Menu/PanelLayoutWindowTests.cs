using System.Numerics;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// Every panel and popup of the menu and of a map, in window shapes from 4:3 to 32:9 and from 1024 × 768 to
/// 3840 × 2160, and at 150 % UI scale: only the panels on screen draw, and the buttons of the top one lie in the
/// window, clear of every other panel. The display must hold a 3840 × 2160 window (Xvfb: -screen 0 3840x2160x24).
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class PanelLayoutWindowTests : IDisposable
{
    private static readonly (Vector2, int)[] Shapes =
    [
        (new(1280, 720), 100), (new(2560, 1080), 100), (new(1024, 768), 100), (new(3840, 2160), 100),
        (new(3840, 1080), 100), (new(1680, 1050), 100), (new(1280, 720), 150), (new(1024, 768), 150),
    ];

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-panel-tour-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void EveryPanelDrawsAloneAndKeepsItsButtonsInTheWindowAtEveryShapeAndScale()
    {
        string pictures = Screenshots.Fresh("panel-tour");
        using var engine = TestEngine.Create(folder, seed: 4);
        GameSetup.Configure(engine);
        var script = engine.AddSystem(new PanelTourScript(pictures, Shapes, map: 1));
        engine.Scenes.LoadNow(GameScenes.Menu);
        WindowRun.Play(engine, () => script.Waiting + (script.Faults.Count > 0 ? "; faults so far: " + string.Join("; ", script.Faults) : ""));
        File.WriteAllLines(Path.Combine(pictures, "faults.txt"), script.Faults);
        Assert.Empty(script.Faults);
        Assert.True(script.Finished, "the tour stopped at " + script.Waiting);
        Assert.Equal(Shapes.Length * 15 + 2 + Shapes.Length * 4, script.Checked.Count);
    }
}
