/*
 * Checks which cars the destruction derby picks as opponents for a given player car. The test
 * stores the garage index before the arena loads, then works out the weight class itself from the
 * masses of the garage cars and compares it with the handler's candidates in C_GM and its
 * opponents in C_IA.
 */
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Tests.Modes;

[Collection(ClassWideValues.Name)]
public class DerbyOpponentsTests
{
    private const int Stadium = 8;
    private static float Mass(GameObject car) => car.GetComponent<Rigidbody>()!.Mass;
    /// <summary>The player's car (its garage index) and the opponents it must and must not meet.</summary>
    [Theory]
    [InlineData(0, "00_Pebble", "16_Titan")]
    [InlineData(0, "18_Fury", "19_Goliath")]
    [InlineData(13, "04_Courier", "16_Titan")]
    [InlineData(13, "13_Bulwark", "00_Pebble")]
    [InlineData(16, "19_Goliath", "13_Bulwark")]
    public void OpponentsAreDrawnFromThePlayersWeightClass(int playerCar, string meets, string never)
    {
        using var game = new GameSceneHost(seed: 3);
        game.Host.Store.SetInt(PrefKeys.CurrentCar, playerCar);
        game.Host.Load(Stadium);
        game.Host.StepSeconds(0.2f);
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        float player = Mass(game.Ui.PlayerCar!);
        float band = GameModes.Of(3).OpponentWeightBand!.Value;
        var garage = game.Host.Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        // The band works both ways: with a band of 1.5 and a player of 1200 kg, masses from 800 to
        // 1800 kg are in class.
        var inClass = garage.Where(c => Mass(c) <= player * band && Mass(c) * band >= player).Select(c => c.Name).ToList();
        // Compares order as well as content, so the candidates must keep the order of LoadAll.
        Assert.Equal(inClass, derby.C_GM.Select(c => c.Name));
        Assert.Contains(meets, inClass);
        Assert.DoesNotContain(never, inClass);
        Assert.Equal(7, derby.C_IA.Count);
        Assert.All(derby.C_IA, c => Assert.InRange(Mass(c), player / band, player * band));
    }
}
