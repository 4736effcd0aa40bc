/*
 * Lets the Autoplay system play whole derby matches and compares the coins line it reports with
 * what the store and the derby controller hold. The checks avoid exact results, because collisions
 * make each match run differently.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;

namespace Grindmoor.Game.Tests.Modes;

[Collection(ClassWideValues.Name)]
public class DerbyAutoplayTests
{
    [Theory]
    [InlineData(7, 3, 0)]
    [InlineData(8, 3, 13)]
    public void AutoplayRamsTheOpponentsUntilTheEndPanelWhoseCoinsLineIsWhatWasPaid(int scene, int seed, int car)
    {
        using var game = new GameSceneHost(seed);
        // With a multiplier of 1 the coins paid equal the score, which the last checks rely on.
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 1);
        game.Host.Store.SetInt(PrefKeys.CurrentCar, car);
        var autoplay = game.Host.Engine.AddSystem(new Autoplay());
        game.Host.Load(scene);
        // CoinsLine stays null until the end panel is reached, so it marks the end of the match.
        Assert.True(game.Host.StepUntil(() => autoplay.CoinsLine is not null, 600f));
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        var opponents = derby.C_IA.Select(c => c.GetComponent<CarDestructionDerbyCollision>()!).ToList();
        int eliminated = opponents.Count(c => c.finished);
        bool playerOut = game.Ui.PlayerCar!.GetComponent<CarDestructionDerbyCollision>()!.finished;
        // How a match of colliding cars goes varies from run to run; that autoplay rams them does not.
        Assert.True(opponents.Any(c => c.finished || c.life!.Value < c.life.MaxValue), "autoplay rams: an opponent is damaged");
        // A match may end in just two ways: the player is out, or every opponent is.
        Assert.True(playerOut || eliminated == derby.C_IA.Count);
        int coins = game.Host.Store.GetInt(PrefKeys.Coins);
        Assert.True(coins > 0 && coins == derby.score, $"paid {coins}, score {derby.score}");
        Assert.Equal(English.Of("end.gained", coins), autoplay.CoinsLine);
    }
}
