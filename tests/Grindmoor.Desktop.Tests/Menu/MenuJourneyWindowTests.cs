/*
 * Plays a scripted session through the real window and compares what the screens said with what
 * the preferences hold afterwards. The script is added as a system before the menu scene is
 * loaded, and WindowRun.Play drives the engine while the script collects its lines in Seen. The
 * stored numbers are read inside the using block, while the engine still exists; the checks after
 * it work on those numbers, the lines and the pictures.
 */
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Desktop.Tests.UI;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Desktop.Tests.Menu;

/// <summary>
/// A new player's first visit in the real window: claim the daily reward, look at a locked car, buy one with
/// coins, paint it, play a Crash Time map to its end panel and come back to see what the run paid.
/// </summary>
[Collection(RealWindowAlone.Name)]
public sealed class MenuJourneyWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-menu-journey-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void ANewPlayerClaimsBuysPaintsPlaysAndSeesTheRunInTheMenu()
    {
        string shots = Screenshots.Fresh("menu-journey");
        var script = new MenuJourneyScript(shots);
        int coinsAfterRun, best, xp, bonus;
        using (var engine = TestEngine.Create(folder, seed: 3))
        {
            GameSetup.Configure(engine);
            engine.AddSystem(script);
            engine.Scenes.LoadNow(GameScenes.Menu);
            WindowRun.Play(engine, () => "the menu journey to finish; seen: " + string.Join("; ", script.Seen));
            coinsAfterRun = engine.Prefs.GetInt(PrefKeys.Coins);
            // A first medal on the map pays its one-time bonus beside what the coins line says.
            bonus = Grindmoor.Game.Tests.StartingFunds.Besides(engine.Prefs) - Grindmoor.Game.Tests.StartingFunds.Coins;
            best = engine.Prefs.GetInt(PrefKeys.MapBest(1));
            xp = engine.Prefs.GetInt(PrefKeys.Xp);
        }
        // Written before the first check, so a failed run still leaves its lines beside the
        // pictures. Seen can be longer than Times, and a line without a time is written bare.
        File.WriteAllLines(Path.Combine(shots, "seen.txt"), script.Seen.Select((s, i) => (i < script.Times.Count ? $"{script.Times[i],6:0.0} s  " : "") + s));
        Assert.Equal("done", script.Seen[^1]);
        // Single throws when a step was noted twice or not at all, so each lookup also proves it
        // was noted once. "home: x" gives "x".
        string Seen(string step) => script.Seen.Single(s => s.StartsWith(step + ": ")).Substring(step.Length + 2);
        Assert.Equal("1000 coins, 0 diamonds, Level 1", Seen("home"));
        Assert.StartsWith("Claim ! / 0/15", Seen("daily"));
        // Seconds from 50 to 59 pass, so the text must be read within about ten seconds of the
        // claim.
        Assert.Matches(@"^23h 59m 5\d+s / 1/15", Seen("claimed"));
        Assert.Equal("Swift Locked, 8000 Coins or 15 Diamond", Seen("locked car"));
        Assert.Equal("Do you want to buy Metro  for 1000 Coins", Seen("popup"));
        Assert.Equal("Unlocked, 0 coins, selected 1", Seen("bought"));
        Assert.Equal("paint 1 0 0", Seen("painted"));
        Assert.Equal("Best score : not played", Seen("crash time maps"));
        var gained = System.Text.RegularExpressions.Regex.Match(Seen("end panel"), @"^You Gained : (\d+) Coins$");
        Assert.True(gained.Success, Seen("end panel"));
        int coins = int.Parse(gained.Groups[1].Value);
        Assert.True(coins > 0, "the run paid nothing");
        // The car took all 1000 coins, so the balance is the run's pay plus the medal bonus: 240
        // and 50 would leave 290.
        Assert.Equal(coins + bonus, coinsAfterRun);
        // Whole-number division: 199 xp is still level 1, 200 is level 2.
        Assert.Equal($"{coinsAfterRun} coins, Level {xp / 100}", Seen("menu after the run"));
        Assert.True(best > 0);
        Assert.Equal($"Best Score : {best}$", Seen("best score"));
        Assert.StartsWith($"{best}$, {best}$, 1/22, {coins + bonus} coins", Seen("statistics"));
        Assert.Matches($@"^1\.  .+   Level {xp / 100}$", Seen("leaderboard"));
        foreach (var shot in script.Shots) Assert.Equal((GameWindow.Width, GameWindow.Height), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
    }
}
