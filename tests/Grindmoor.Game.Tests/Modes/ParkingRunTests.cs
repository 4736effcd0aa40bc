/*
 * Tests a parking run from the laying out of the lot to its pay or failure. Lot builds a map with
 * six known slots and can force the spot onto a chosen one. Bump then reports contacts to parked
 * cars, PutOnSpot moves the player's car, and the tests step the host before they read the
 * counter, the end button or the store. Touches share one static count and a lock of about a
 * second, so repeated bumps are spaced 1.2 s apart when each of them has to count.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>
/// ParkingCars.CollisionNumb is static, so a class running in parallel could change the count in
/// the middle of a test.
/// </summary>
[Collection(ClassWideValues.Name)]
public class ParkingRunTests
{
    /// <summary>Six slots in a row 15 m ahead of the spawn point, facing away from it, 3 m apart.</summary>
    private static readonly PoseData[] six = Enumerable.Range(0, 6).Select(i => new PoseData { Position = [-7.5f + 3f * i, 0f, -15f] }).ToArray();

    /// <summary>A parking test map of six slots, started and driving; with <paramref name="spot"/> the spot is on that slot.</summary>
    private static (GameSceneHost Game, ParkingHandler Parking) Lot(int? spot = 2, int multiplier = 1)
    {
        List<Transform> slots = [];
        // Only maps of mode 1 get the six slots; the others pass through unchanged.
        var game = new GameSceneHost(maps: m => m.Mode == 1 ? m with { ParkingSlots = six } : m);
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, multiplier);
        if (spot is not null)
            game.Tweak = ui =>
            {
                // Keep the slots from the draw at start, to fill them with a chosen spot.
                var p = ui.GetComponent<ParkingHandler>()!;
                // The slots are copied into a new list, because the next line empties the one the
                // controller holds. With no slots left, the draw at start places nothing.
                slots = [.. p.SpawnPosition];
                p.SpawnPosition.Clear();
            };
        game.Start(1);
        var parking = game.Ui.GetComponent<ParkingHandler>()!;
        if (spot is int index)
        {
            // The slots must be back in the list before SpawnCars runs, as it fills them with the
            // spot at the given index and parked cars elsewhere. This has to wait until Start has
            // made its own draw.
            parking.SpawnPosition.AddRange(slots);
            parking.SpawnCars(index);
        }
        game.PressStartWhenReady();
        return (game, parking);
    }

    private static CarController Car(GameSceneHost game) => VehicleWorld.ActivePlayerOf(game.Host.Scene)!;

    private static string Counter(ParkingHandler parking) => parking.CollisionCount!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    /// <summary>A contact of the player's car with a parked car beginning at <paramref name="speed"/> metres per second.</summary>
    private static void Bump(GameSceneHost game, ParkingCars parked, float speed)
    {
        var player = Car(game).GameObject;
        // Calls the parked car's handler directly, with the speed as the contact's relative
        // velocity. The player's car does not move, so a test can set the speed exactly.
        parked.OnCollisionEnter(new Collision(player.GetComponentInChildren<Collider>()!, player.GetComponent<Rigidbody>(), player, new Vector3(0f, 0f, speed), []));
    }

    private static ParkingCars AnyParked(GameSceneHost game) => game.Host.Scene.FindObjectsOfType<ParkingCars>()[0];

    private static int Stored(GameSceneHost game, string key) => game.Host.Store.GetInt(key);

    [Fact]
    public void TheThirdSlotOfSixHoldsTheSpotAtIndexTwoAndTheOthersParkedCars()
    {
        var (game, parking) = Lot(spot: 2);
        using var _ = game;
        Assert.Equal(MapBuilder.Vec(six[2].Position), parking.EndGM!.Transform.Position);
        var parked = game.Host.Scene.FindObjectsOfType<ParkingCars>();
        Assert.Equal(5, parked.Count);
        // The slots lie at X = -7.5 + 3i, so the spot at index 2 is at -1.5 and the cars are at
        // -7.5, -4.5, 1.5, 4.5 and 7.5. The list is already ascending, to match the sorted
        // positions below.
        var expected = new[] { 0, 1, 3, 4, 5 }.Select(i => MapBuilder.Vec(six[i].Position).X).ToList();
        Assert.Equal(expected, parked.Select(p => MathF.Round(p.Transform.Position.X, 1)).Order());
        foreach (var car in parked)
        {
            var go = car.GameObject;
            Assert.True(go.GetComponent<OnCollisionStopAI>()!.STOPED);
            // A parked car has two kinds of collider: a trigger box on its second child, and at
            // least one solid collider, checked next, that stops the player's car.
            Assert.True(go.Transform.GetChild(1).GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Contains(go.GetComponentsInChildren<Collider>(), c => !c.IsTrigger);
            Assert.Equal(ParkingHandler.ParkedHardness, go.GetComponent<MeshDeformer>()!.Hardness);
            // Turned up to 6 degrees off the slot, one way round or the other.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(go.Transform.Forward, -Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
            // A car parked the other way round measures close to 180 degrees, so 6 degrees off
            // reads as 6 or as 174. The extra hundredth is for rounding.
            Assert.True(off <= 6.01f || off >= 173.99f, $"turned {off} degrees");
        }
        // The slots themselves are switched off once they have been filled.
        Assert.All(parking.SpawnPosition, slot => Assert.False(slot.GameObject.ActiveSelf));
        Assert.True(parking.CollisionCount!.ActiveSelf);
        Assert.Equal("0/3", Counter(parking));
    }

    [Fact]
    public void TheSpotIsDrawnAmongAllTheSlots()
    {
        var seen = new HashSet<int>();
        // Tries up to 12 seeds but stops once three different spots have turned up, since each
        // seed loads a whole scene.
        for (int seed = 1; seed <= 12 && seen.Count < 3; seed++)
        {
            // Builds its own host instead of calling Lot, because the draw at start must depend on
            // the seed here.
            using var game = new GameSceneHost(seed, maps: m => m.Mode == 1 ? m with { ParkingSlots = six } : m);
            game.Start(1);
            var parking = game.Ui.GetComponent<ParkingHandler>()!;
            // FindIndex gives -1 when the spot is on none of the slots, which the check after the
            // loop rules out.
            seen.Add(Array.FindIndex(six, s => MapBuilder.Vec(s.Position) == parking.EndGM!.Transform.Position));
            Assert.Equal(5, game.Host.Scene.FindObjectsOfType<ParkingCars>().Count);
        }
        Assert.DoesNotContain(-1, seen);
        Assert.True(seen.Count >= 3, $"spots drawn: {string.Join(", ", seen)}");
    }

    /// <summary>
    /// The limit itself does not count: a contact at exactly 1 m/s is ignored and one at 1.01 m/s
    /// is counted.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 1)]
    public void ATouchCountsOnlyAboveOneMetrePerSecondAndShowsATenthOfASecondLater(float speed, int counted)
    {
        var (game, parking) = Lot();
        using var _ = game;
        Bump(game, AnyParked(game), speed);
        game.Host.StepSeconds(0.05f);
        // After 0.05 s even a counted touch is not shown yet; the second reading comes at 0.15 s,
        // past the delay.
        Assert.Equal("0/3", Counter(parking));
        game.Host.StepSeconds(0.1f);
        Assert.Equal($"{counted}/3", Counter(parking));
    }

    [Fact]
    public void TwoBumpsHalfASecondApartCountOnceAndTheLockOpensAfterASecond()
    {
        var (game, parking) = Lot();
        using var _ = game;
        var cars = game.Host.Scene.FindObjectsOfType<ParkingCars>();
        Bump(game, cars[0], 3f);
        game.Host.StepSeconds(0.5f);
        // The second bump hits a different car, which shows that the lock is shared by all the
        // parked cars and not kept by each one.
        Bump(game, cars[1], 3f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1, ParkingCars.CollisionNumb);
        // 1.2 s after the first: the lock has opened.
        game.Host.StepSeconds(0.2f);
        Bump(game, cars[1], 3f);
        game.Host.StepSeconds(0.2f);
        Assert.Equal("2/3", Counter(parking));
    }

    [Fact]
    public void TheThirdTouchEndsTheRunWithoutPayEvenOnTheSpot()
    {
        var (game, parking) = Lot();
        using var _ = game;
        var parked = AnyParked(game);
        for (int i = 0; i < 3; i++)
        {
            // The title still reads Paused before each bump, so neither the first nor the second
            // touch has ended the run.
            Assert.Equal("Paused", game.Ui.TittlePauseMenu!.Value);
            Bump(game, parked, 3f);
            // Waits out the lock of a second; a shorter step would lose the next touch.
            game.Host.StepSeconds(1.2f);
        }
        Assert.Equal("Ending", game.Ui.TittlePauseMenu!.Value);
        Assert.Equal("You Gained : 0 Coins", game.Ui.FinalScore!.Value);
        Assert.Equal("Third touch", game.Ui.ResultLine!.Value);
        // The counter is back at zero once the run has ended, so the failure has to be read from
        // the failed flag.
        Assert.Equal("0/3", Counter(parking));
        Assert.True(parking.failed);
        Assert.False(game.Ui.PauseButton!.ActiveSelf);

        // A failed run pays nothing more, whatever the car does next.
        game.Host.Time.TimeScale = 1f;
        PutOnSpot(game, parking, Vector3.Zero);
        game.Host.StepSeconds(0.3f);
        // The car does stand on the spot, so it is the failed run alone that keeps the end button
        // hidden.
        Assert.True(parking.OnSpot());
        Assert.False(parking.ButtonEnd!.ActiveSelf);
        // Calls the payment directly, past the hidden button, to show that it refuses a failed run
        // by itself.
        parking.Score();
        Assert.Equal((0, 0, 0), (Stored(game, PrefKeys.Coins), Stored(game, PrefKeys.TotalCoins), Stored(game, PrefKeys.Xp)));
        Assert.Equal(0, parking.score);
    }

    /// <summary>Puts the player's car on the spot, <paramref name="offset"/> metres off its centre in the spot's own axes.</summary>
    private static void PutOnSpot(GameSceneHost game, ParkingHandler parking, Vector3 offset)
    {
        var spot = parking.EndGM!.Transform;
        var car = Car(game);
        // The offset is turned by the spot's rotation, so X is sideways for the spot whichever way
        // it faces. The car is set 5 cm up to keep it clear of the ground.
        car.Transform.SetPositionAndRotation(spot.Position + Vector3.Transform(offset, spot.Rotation) + new Vector3(0, 0.05f, 0), spot.Rotation);
        // Speed left from before would carry the car off the markers while the test steps on.
        car.Body!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The markers are the first four children of the spot, so marker runs from 0 to 3.
    /// </summary>
    private static Color Colour(ParkingHandler parking, int marker) =>
        parking.EndGM!.Transform.GetChild(marker).GameObject.GetComponent<MeshRenderer>()!.Materials[0].BaseColor;

    /// <summary>
    /// Each touch lowers the band by 5 coins: 15 to 34 without one, 10 to 29 after one and 5 to 24
    /// after two. The second case doubles its band, which gives 20 to 58.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 15, 34, "Parked without a touch")]
    [InlineData(2, 1, 20, 58, "Parked — 1 touch")]
    [InlineData(1, 2, 5, 24, "Parked — 2 touches")]
    public void StandingOnAllFourMarkersShowsTheEndButtonWhichPaysTheBandOnce(int multiplier, int touches, int least, int most, string result)
    {
        var (game, parking) = Lot(multiplier: multiplier);
        using var _ = game;
        for (int i = 0; i < touches; i++)
        {
            Bump(game, AnyParked(game), 3f);
            game.Host.StepSeconds(1.2f);
        }
        PutOnSpot(game, parking, Vector3.Zero);
        game.Host.StepSeconds(0.3f);
        Assert.True(parking.ButtonEnd!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(ArrivéParkingPrefab.Covered, Colour(parking, i)));

        // Off to one side: the two far markers are left and turn green, and the button goes.
        PutOnSpot(game, parking, new Vector3(1.3f, 0f, 0f));
        game.Host.StepSeconds(0.3f);
        Assert.False(parking.ButtonEnd.ActiveSelf);
        // The colours and the Player flags checked next must agree: two markers are left and the
        // other two still have the car on them.
        Assert.Equal(2, Enumerable.Range(0, 4).Count(i => Colour(parking, i) == ArrivéParkingPrefab.Left));
        Assert.Equal(2, Enumerable.Range(0, 4).Count(i => parking.EndGM!.Transform.GetChild(i).GameObject.GetComponent<ArrivéParkingPrefab>()!.Player));

        // The button must come back when the car returns, so leaving the spot does not end the
        // run.
        PutOnSpot(game, parking, Vector3.Zero);
        game.Host.StepSeconds(0.3f);
        var button = parking.ButtonEnd.GetComponent<Button>()!;
        button.Click();
        int coins = Stored(game, PrefKeys.Coins);
        Assert.InRange(coins, least, most);
        Assert.Equal(0, coins % multiplier);
        // The score field holds the coins before the multiplier, and only the stored amount is
        // multiplied.
        Assert.Equal(parking.score * multiplier, coins);
        Assert.Equal(coins, Stored(game, PrefKeys.TotalCoins));
        Assert.InRange(Stored(game, PrefKeys.Xp), 10 * multiplier, 24 * multiplier);
        Assert.Equal($"You Gained : {coins} Coins", game.Ui.FinalScore!.Value);
        Assert.Equal(result, game.Ui.ResultLine!.Value);
        Assert.False(parking.CollisionCount!.ActiveSelf);
        Assert.False(game.Ui.PauseButton!.ActiveSelf);

        // A second call must add nothing, or repeated clicks would pay again.
        parking.Score();
        Assert.Equal(coins, Stored(game, PrefKeys.Coins));
    }

    [Fact]
    public void ParkedCarsAreSolidAndADriveIntoOneCounts()
    {
        var (game, parking) = Lot(spot: 2);
        using var _ = game;
        // With the spot at index 2, the car nearest X = 1.5 is the one in slot 3, as -7.5 + 3 × 3
        // = 1.5.
        var target = game.Host.Scene.FindObjectsOfType<ParkingCars>().MinBy(p => MathF.Abs(p.Transform.Position.X - 1.5f))!;
        var car = Car(game);
        // The car starts 11 m short of the row, in line with the target and facing it, so it needs
        // no steering.
        car.Transform.SetPositionAndRotation(new Vector3(1.5f, 0.3f, -4f), Quaternion.Identity);
        car.SetThrottle(0.6f);
        Assert.True(game.Host.StepUntil(() => ParkingCars.CollisionNumb == 1, 6f));
        car.SetThrottle(null);
        game.Host.StepSeconds(1.5f);
        // The car drives towards lower Z, so staying more than 2 m above the target's Z means it
        // was stopped before their centres met.
        Assert.True(car.Transform.Position.Z > target.Transform.Position.Z + 2f, $"the car went through, to {car.Transform.Position}");
        // The extra 1.5 s outlasts the lock, so this also shows that one drive into a car is not
        // counted again.
        Assert.Equal("1/3", Counter(parking));
    }
}
