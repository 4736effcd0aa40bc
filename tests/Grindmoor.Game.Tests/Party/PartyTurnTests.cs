/*
 * Plays party turns in the real game scene and checks the turn order, the results table, the
 * limits on players and the way back to normal, paying runs. A test starts the PartySession before
 * it loads the map, because the scene gets its PartyTurn only while a party is active. Crash then
 * ends a run with a chosen score instead of driving it, and the tests read the table from the
 * PartyTurn it returns. The session belongs to the engine and lasts across scene loads, while the
 * PartyTurn and its table are found anew in each scene.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Party;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Party;

/// <summary>
/// Crash writes static fields of CrashTimeHandler. xUnit runs the tests of one collection one after
/// another, so they do not overwrite each other's values.
/// </summary>
[Collection(ClassWideValues.Name)]
public class PartyTurnTests
{
    /// <summary>
    /// Fixed targets keep the expected medals independent of the maps' own data: 10000 earns none,
    /// 30000 bronze, and 50000 and 80000 silver.
    /// </summary>
    private static readonly MedalsData targets = new() { Bronze = 20000, Silver = 50000, Gold = 120000 };

    /// <summary>
    /// Only maps of mode 0 get the fixed targets; the others keep their own medals.
    /// </summary>
    private static GameSceneHost Game() => new(maps: m => m.Mode == 0 ? m with { Medals = targets } : m);

    /// <summary>Plays the turn on screen to its end with <paramref name="points"/> damage points at a car factor of 1.</summary>
    private static PartyTurn Crash(GameSceneHost game, int points)
    {
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        game.PressStartWhenReady();
        // The car's data is not there at once after the start, and the factor below can only be
        // set when it is.
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        // With a factor of 1 the damage points equal the dollars in the table, so 30000 points
        // read as "30000$".
        crash.CarINF!.CoinMulti = 1f;
        CrashTimeHandler.score = points;
        CrashTimeHandler.CamPoints.Add(crash.Player!.Transform);
        crash.StopPlayerCar();
        crash.EndGame();
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f));
        game.Host.StepSeconds(0.6f);
        return game.Ui.GetComponent<PartyTurn>()!;
    }

    /// <summary>Clicks a button with the mouse, as the player does.</summary>
    private static void Click(GameSceneHost game, GameObject button)
    {
        var canvas = game.Ui.Canvas!.GetComponent<Canvas>()!;
        // The box is measured in canvas units and the mouse in screen coordinates, so the centre
        // is converted first. The two frames after it let the click take effect.
        game.Host.Input.Click(canvas.CanvasToScreen(button.GetComponent<UIRect>()!.Box.Center));
        game.Host.StepFrames(2);
    }

    private static string Banner(GameSceneHost game) => game.Ui.Startpannel!.Transform.Find("PartyBanner")!.Find("Name")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Rows not in use are inactive and are skipped, so the result has one entry per player shown,
    /// in table order.
    /// </summary>
    private static string[] Column(PartyTurn turn, Func<PartyRow, Text> cell) =>
        turn.Rows.Where(r => r.Back.GameObject.ActiveSelf).Select(r => cell(r).Value).ToArray();

    [Fact]
    public void ThreePlayersTakeTheirTurnsInOrderAndTheTableRanksTheirDollars()
    {
        using var game = Game();
        var session = PartySession.Of(game.Host.Engine);
        // The party must be running before the map loads, or the scene would come up as a normal
        // run without a table.
        Assert.True(session.Start(["Anna", "Ben", "Cleo"], GameSceneHost.TestMap));
        game.Start(0);
        (string Name, int Points)[] turns = [("Anna", 30000), ("Ben", 80000), ("Cleo", 50000)];
        for (int i = 0; i < turns.Length; i++)
        {
            Assert.Equal(turns[i].Name, Banner(game));
            var turn = Crash(game, turns[i].Points);
            Assert.True(turn.Results!.ActiveInHierarchy);
            // The line that otherwise gives the run's pay says instead that a party pays no coins.
            Assert.Equal(English.Of("party.nocoins"), game.Ui.FinalScore!.Value);
            // No interstitial between turns.
            Assert.Equal(0, game.Ui.ADS!.Requests);
            if (i < turns.Length - 1)
            {
                Assert.Equal("Next: " + turns[i + 1].Name, turn.NextCaption!.Value);
                Assert.False(turn.PlayAgainButton!.ActiveSelf);
                // The next turn loads the same map, so the build index does not change. Only a
                // different scene object shows that the load has happened.
                var scene = game.Host.Scene;
                Click(game, turn.NextButton!);
                Assert.True(game.Host.StepUntil(() => game.Host.Scene != scene, 10f), "the next turn did not load");
                game.Host.StepFrames(1);
            }
        }
        var last = game.Ui.GetComponent<PartyTurn>()!;
        // Every run is in the table, most dollars first, with its medal.
        Assert.Equal(["Ben", "Cleo", "Anna"], Column(last, r => r.Name));
        Assert.Equal(["80000$", "50000$", "30000$"], Column(last, r => r.Dollars));
        Assert.Equal(["1.", "2.", "3."], Column(last, r => r.Place));
        // 80000 lies between silver at 50000 and gold at 120000. Cleo's 50000 meets the silver
        // target exactly, which is enough, and 30000 reaches only bronze.
        Assert.Equal([English.Of("medal.silver"), English.Of("medal.silver"), English.Of("medal.bronze")], Column(last, r => r.Medal));
        Assert.Equal((English.Of("party.final"), "Ben wins with 80000$"), (last.Heading!.Value, last.Subheading!.Value));
        Assert.False(last.NextButton!.ActiveSelf);
        // The session, the loaded scene and the UI must still agree on the map after two reloads.
        Assert.Equal([GameSceneHost.TestMap, GameSceneHost.TestMap, GameSceneHost.TestMap], new[] { session.Map, game.Host.Scene.BuildIndex, game.Ui.SceneINT });

        // Play again: the same three from the first, with an empty table.
        var final = game.Host.Scene;
        Click(game, last.PlayAgainButton!);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene != final, 10f));
        game.Host.StepFrames(1);
        Assert.Equal("Anna", Banner(game));
        // A player without a run has null dollars, not 0, so null for all three shows that the old
        // results are gone.
        Assert.All(session.Ranking(), r => Assert.Null(r.Dollars));
    }

    [Fact]
    public void TheTableShowsThePlayersStillToPlayBelowTheRunsSoFar()
    {
        using var game = Game();
        var session = PartySession.Of(game.Host.Engine);
        session.Start(["Anna", "Ben", "Cleo", "Dan"], GameSceneHost.TestMap);
        // The first two turns are recorded straight into the session, which saves playing them.
        // Each Next hands over to the following player, so the scene opens on Cleo.
        session.Record(40000, Medal.Bronze);
        session.Next();
        session.Record(40000, Medal.Bronze);
        session.Next();
        game.Start(0);
        Assert.Equal("Cleo", Banner(game));
        var turn = Crash(game, 10000);
        Assert.Equal(["Anna", "Ben", "Cleo", "Dan"], Column(turn, r => r.Name));
        // Equal dollars share a place; a player still to play has none.
        Assert.Equal(["1.", "1.", "3.", ""], Column(turn, r => r.Place));
        Assert.Equal(["40000$", "40000$", "10000$", "—"], Column(turn, r => r.Dollars));
        // Cleo's 10000 is below the bronze target of 20000, so she has a result but no medal,
        // while Dan has no result at all.
        Assert.Equal([English.Of("medal.bronze"), English.Of("medal.bronze"), English.Of("medal.none"), English.Of("party.toplay")], Column(turn, r => r.Medal));
        Assert.Equal((English.Of("party.results"), "3 of 4 players have crashed", "Next: Dan"), (turn.Heading!.Value, turn.Subheading!.Value, turn.NextCaption!.Value));
        // A turn keeps its first result, and the next player's turn comes once only.
        session.Record(999999, Medal.Gold);
        // The second Record for Cleo is ignored, so her 10000 stands against the 999999 offered.
        Assert.Equal(10000, session.Ranking().Single(r => r.Name == "Cleo").Dollars);
        Assert.True(session.Next());
        Assert.False(session.Next());
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void TheBannerAndAFullTableStayOnScreenAtEveryUiScale(int uiScale)
    {
        using var game = Game();
        // Applied from the next scene on.
        ComfortSettings.Of(game.Host.Engine).SetUiScale(uiScale);
        var session = PartySession.Of(game.Host.Engine);
        // The largest party fills the most rows, which is the hardest case for fitting the table
        // on the canvas.
        session.Start(Enumerable.Range(1, PartySession.MaxPlayers).Select(i => "Player " + i).ToArray(), GameSceneHost.TestMap);
        game.Start(0);
        var size = game.Ui.Canvas!.GetComponent<Canvas>()!.Size;
        void OnScreen(GameObject o)
        {
            // A box that touches the edge of the canvas still counts as inside.
            var box = o.GetComponent<UIRect>()!.Box;
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= size.X && box.Max.Y <= size.Y, $"{o.Name} {box} lies outside the canvas {size}");
        }
        game.Host.StepFrames(1);
        OnScreen(game.Ui.Startpannel!.Transform.Find("PartyBanner")!.GameObject);
        var turn = Crash(game, 1000);
        foreach (var row in turn.Rows) OnScreen(row.Back.GameObject);
        // Seven players are still to come after this first turn, so the button for the next one
        // belongs to the panel.
        OnScreen(turn.NextButton!);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void APartyNeedsTwoToEightPlayers(int players, bool starts)
    {
        using var game = Game();
        var session = PartySession.Of(game.Host.Engine);
        // Start reports a refused party by returning false and leaves the session inactive. The
        // cases lie on both sides of each limit: 1 and 2, 8 and 9.
        Assert.Equal(starts, session.Start(Enumerable.Range(1, players).Select(i => "P" + i).ToArray(), GameSceneHost.TestMap));
        Assert.Equal(starts, session.Active);
        // A map loaded outside a party is a normal run.
        game.Start(0);
        Assert.Equal(starts, game.Ui.GetComponent<PartyTurn>() is not null);
    }

    [Fact]
    public void MenuInTheMiddleOfATurnEndsTheParty()
    {
        using var game = Game();
        var session = PartySession.Of(game.Host.Engine);
        session.Start(["Anna", "Ben"], GameSceneHost.TestMap);
        game.Start(0);
        game.PressStartWhenReady();
        // A turn is one try: its pause panel offers no restart.
        Assert.False(game.Ui.PauseMenu!.Transform.Find("Restart")!.GameObject.ActiveSelf);
        game.Ui.ClickPause();
        game.Host.StepSeconds(1f);
        game.Ui.ClickMenu();
        // Leaving for the menu takes a while, so the test waits for the scene itself and then
        // gives it two frames before it looks at the session.
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == GameScenes.Menu, 20f));
        game.Host.StepFrames(2);
        Assert.False(session.Active);
        // The map is a normal run again: it pays.
        game.Host.Load(GameSceneHost.TestMap);
        game.Host.StepFrames(1);
        Assert.Null(game.Ui.GetComponent<PartyTurn>());
        Assert.True(game.Ui.PauseMenu!.Transform.Find("Restart")!.GameObject.ActiveSelf);
        // The balance is read after the abandoned party and just before the run, so the difference
        // at the end is this run's pay alone.
        int coins = game.Host.Store.GetInt(PrefKeys.Coins);
        Crash(game, 500000);
        // It pays its coins and, the first time, the bonus of the medal it reaches.
        var medal = (Grindmoor.Game.Content.Maps.Medal)game.Host.Store.GetInt(PrefKeys.MapMedal(GameSceneHost.TestMap));
        // The bonus is worked out from no medal up to the one now stored, since the abandoned turn
        // left the map without a medal.
        int bonus = Wallet.MedalBonus(StartingFunds.Data.MedalBonus, Grindmoor.Game.Content.Maps.Medal.None, medal);
        // The 500000 dollars are worth 50 coins here before the wallet's multiplier. The medal
        // bonus is added afterwards and is not multiplied.
        Assert.Equal(coins + 50 * Wallet.Of(game.Host.Engine).ReadMultiplier() + bonus, game.Host.Store.GetInt(PrefKeys.Coins));
    }
}
