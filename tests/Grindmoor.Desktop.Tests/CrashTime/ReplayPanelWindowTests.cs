/*
 * Opens map 2 through the menu's own loader in the real window and judges afterwards what a
 * ReplayPanelScript recorded behind the pause and end panels. The quality preference is stored
 * before GameSetup.Configure runs, and the script joins the engine before the menu loads.
 * WindowRun.Play must return before the script's results are read, as the assertions work on
 * finished records and saved pictures.
 */
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Desktop.Tests.CrashTime;

/// <summary>On the high graphics level the pause and the end panel hold the replay still in the real window, and the end panel takes its controls away.</summary>
[Collection(RealWindowAlone.Name)]
public sealed class ReplayPanelWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-replaypanel-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void ThePauseAndTheEndPanelHoldTheReplayStillAndTheEndPanelTakesItsControlsAway()
    {
        string pictures = Screenshots.Fresh("replaypanel");
        using var engine = TestEngine.Create(folder, seed: 4);
        engine.Prefs.SetInt("quality", 2);
        GameSetup.Configure(engine);
        var script = engine.AddSystem(new ReplayPanelScript(pictures));
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(2);

        WindowRun.Play(engine, () => script.Waiting);
        foreach (var (name, held) in new[] { ("pause", script.Pause), ("end", script.End) })
        {
            Assert.NotNull(held);
            Assert.True(held.HighestScale == 0f, $"behind the {name} panel the time scale rose to {held.HighestScale}");
            Assert.Equal(held.GameTimeFirst, held.GameTimeSecond);
            // Equal game times alone would miss motion that ignores the game clock, so the pixels
            // are compared too.
            double diff = MeanDifference(PngReader.Read(held.First), PngReader.Read(held.Second));
            Assert.True(diff < 0.5, $"the replay moved behind the {name} panel: the pictures two seconds apart differ by {diff:0.00} a channel");
        }
        Assert.False(script.ControlsShownAtEnd, "the explosion, push or END buttons show on the end panel");
        Assert.Equal(script.BeforeKeys, script.AfterKeys);
    }

    private static double MeanDifference(PngReader a, PngReader b)
    {
        // Sums every RGBA byte's difference, in a long because large pictures could overflow an
        // int. If one byte in a hundred differs by 40, the mean is 0.4, under the limit of 0.5.
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i++) sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        return sum / (double)a.Rgba.Length;
    }
}
