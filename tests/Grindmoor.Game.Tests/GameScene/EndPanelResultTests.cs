/*
 * Brings runs to their end panel by setting scores and collision counts directly instead of
 * driving, then compares the texts and stored records. The Crash Time test changes the score at
 * set moments to find which value is paid; the derby test puts cars out in a chosen order and
 * reads the result line. Both wait for the Ended phase before reading, as the result is not there
 * earlier.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>The end panel says how the run ended, and a Crash Time run has one figure wherever its dollars show.</summary>
[Collection(ClassWideValues.Name)]
public class EndPanelResultTests
{
    private static readonly MedalsData targets = new() { Bronze = 20000, Silver = 50000, Gold = 120000 };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheCounterTheEndPanelAndTheRecordsShowTheDollarsThePayoutUsed(int multiplier)
    {
        using var game = new GameSceneHost(maps: m => m.Mode == 0 ? m with { Medals = targets } : m);
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, multiplier);
        game.Start(0);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        // The car's data is missing at first and is waited for, because the next line writes to
        // it.
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        crash.CarINF!.CoinMulti = 1.5f;
        CrashTimeHandler.score = 40000;
        CrashTimeHandler.CamPoints.Add(crash.Player!.Transform);
        crash.StopPlayerCar();
        Assert.True(game.Host.StepUntil(() => crash.ScoreDisplay!.ActiveSelf, 3f));
        crash.EndGame();
        // The counter stops at the end check; the chain still adds damage before the camera's move that pays.
        game.Host.StepFrames(2);
        // This is the score that pays: 60000 × 1.5 = 90000 dollars, above silver's 50000 and below
        // gold's 120000. The earlier 40000 would give 60000, and the later 70000 would give
        // 105000.
        CrashTimeHandler.score = 60000;
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 10f), "the run never reached its end panel");
        // Wrecks settle behind the end panel until it freezes the game.
        CrashTimeHandler.score = 70000;
        game.Host.StepSeconds(1f);

        Assert.Equal(90000f, crash.RunDollars);
        Assert.Equal("90000$", Counter(crash));
        Assert.Equal("Total damage 90000$", game.Ui.ResultLine!.Value);
        Assert.Equal("Silver medal · 90000$", crash.MedalText!.Value);
        Assert.Equal($"You Gained : {9 * multiplier} Coins", game.Ui.FinalScore!.Value);
        var store = game.Host.Store;
        // The earnings multiplier leaves the crash record at 90000 but counts in the map's best:
        // with 2 it is 180000, stored beside the multiplier itself.
        Assert.Equal((90000, 90000 * multiplier, multiplier), (store.GetInt(PrefKeys.BestCrash), store.GetInt(PrefKeys.MapBest(GameSceneHost.TestMap)), store.GetInt(PrefKeys.MapBestBoost(GameSceneHost.TestMap))));
    }

    private static string Counter(CrashTimeHandler crash) => crash.ScoreDisplay!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Theory]
    [InlineData(7, false, "You won")]
    [InlineData(4, true, "Wrecked — 3 cars left")]
    [InlineData(6, true, "Wrecked — 1 car left")]
    public void TheDerbysEndPanelSaysWhetherThePlayerWon(int opponentsOut, bool playerOut, string result)
    {
        using var game = new GameSceneHost();
        game.Host.Load(8);
        game.Host.StepSeconds(0.2f);
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        game.PressStartWhenReady();
        foreach (var ai in derby.C_IA.Take(opponentsOut)) Eliminate(ai);
        // The opponents' exits are handled before the player's, so the count of cars left is
        // settled: with seven opponents and four out, three remain.
        game.Host.StepFrames(2);
        if (playerOut) Eliminate(game.Ui.PlayerCar!);
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 6f), "the match never reached its end panel");
        Assert.Equal(result, game.Ui.ResultLine!.Value);
        Assert.StartsWith("You Gained : ", game.Ui.FinalScore!.Value);
    }

    /// <summary>
    /// Sets the collision count far up instead of staging crashes; the car goes out in the frames
    /// that follow.
    /// </summary>
    private static void Eliminate(GameObject car) => car.GetComponent<CarDestructionDerbyCollision>()!.collnumb = 1e6f;
}
