using System.Text.RegularExpressions;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.UI;
using static Grindmoor.Desktop.Tests.Rendering.PictureChecks;

namespace Grindmoor.Desktop.Tests.Modes;

/// <summary>
/// The Scrapyard Arena autoplayed in the real window with a heavy car, pictured as a player sees it: the chase
/// with life bars over the cars and the counter, the carnage text after an elimination, and the end panel once
/// the player's car is wrecked.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class DerbyWindowTests : IDisposable
{
    private const int Scrapyard = 7;

    /// <summary>The Bulwark: heavy enough to see an opponent out before its own end.</summary>
    private const int HeavyCar = 13;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-derby-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheDerbyShowsBarsOverTheChasingCarsTheCounterTheCarnageAndThenTheEndPanel()
    {
        string pictures = Screenshots.Fresh("derby");

        using var engine = TestEngine.Create(folder, seed: 3);
        engine.Prefs.SetInt(PrefKeys.CurrentCar, HeavyCar);
        GameSetup.Configure(engine);
        var autoplay = engine.AddSystem(new Autoplay());
        var shots = engine.AddSystem(new DerbyShots(pictures));
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(Scrapyard);
        WindowRun.Play(engine, () => $"the pictures {shots.Missing} (coins line: {autoplay.CoinsLine ?? "none yet"})");

        Assert.Equal(["start", "chase", "carnage", "end"], shots.Shots.Select(s => s.Name));
        Assert.Equal("5/5", shots.Shots[0].Counter);
        var chase = shots.Shots[1];
        var png = PngReader.Read(chase.Path);
        Assert.Matches(@"^[1-5]/5$", chase.Counter);
        Assert.True(Share(png, chase.CounterBox!.Value, c => Near(c, UITheme.Panel, 30)) > 0.4, "the counter's panel");
        Assert.True(Share(png, chase.CounterBox.Value, c => Near(c, UITheme.Accent, 45)) > 0.03, "the counter's figures");
        // Bars over the cars: the player's and at least one opponent's show their green fill.
        Assert.True(chase.Bars.Count(bar => Share(png, bar, IsLifeGreen) > 0.15) >= 2, $"green in {chase.Bars.Count} bars on show");

        var carnage = shots.Shots[2];
        Assert.NotNull(carnage.Carnage);
        Assert.True(Share(PngReader.Read(carnage.Path), carnage.Carnage.Value, c => Near(c, UITheme.Danger, 50)) > 0.04, "the carnage text's red");

        var end = shots.Shots[3];
        Assert.NotNull(end.Panel);
        Assert.True(Share(PngReader.Read(end.Path), end.Panel.Value, c => Near(c, UITheme.Panel, 30)) > 0.4, "the end panel's blue");
        // The menu the game starts in gives a new player their first coins; the run adds its payout.
        int coins = engine.Prefs.GetInt(PrefKeys.Coins) - Grindmoor.Game.Tests.StartingFunds.Coins;
        Assert.True(coins > 0);
        Assert.Equal($"You Gained : {coins} Coins", autoplay.CoinsLine);
    }

    private static bool IsLifeGreen((byte R, byte G, byte B) c) => c.G >= 150 && c.R <= 150 && c.B <= 150 && c.G - c.R >= 60;
}
