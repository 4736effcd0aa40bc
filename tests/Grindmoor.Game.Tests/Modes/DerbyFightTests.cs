/*
 * Plays out derby situations on one map and checks how cars fight, recover, take damage and show
 * their life bars. Started loads the map, takes surplus opponents out and presses start; Put then
 * places cars at rest where a test needs them, and Damage gives access to a car's damage state.
 * Tests that need still opponents switch off their AiDriver first. Raising collnumb far beyond a
 * bar's range eliminates a car, but only once frames have been stepped.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>
/// How a derby is fought, on the Stadium Bowl with the start pressed: an opponent rams, backs off and comes
/// again; a car on its roof is put back on its wheels and a wedged one lifted out; damage and eliminations are
/// the world's events, counted by the derby controller; the bars of a cluster of cars do not overlap.
/// </summary>
[Collection(ClassWideValues.Name)]
public class DerbyFightTests
{
    private const int Stadium = 8;

    /// <summary>The match started; the opponents after the first <paramref name="keep"/> are taken out of the arena.</summary>
    private static (GameSceneHost Game, DestructionDerbyHandler Derby, GameObject Player) Started(int keep = 7)
    {
        var game = new GameSceneHost();
        game.Host.Load(Stadium);
        game.Host.StepFrames(1);
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        // Opponents are switched off before start is pressed, so they take no part from the first
        // moment. With the default of 7 nothing is skipped, since the map has seven.
        foreach (var car in derby.C_IA.Skip(keep)) car.SetActive(false);
        game.PressStartWhenReady();
        return (game, derby, game.Ui.PlayerCar!);
    }

    private static void Put(GameObject car, Vector3 at, float yawDegrees = 0f)
    {
        // A yaw of 0 faces -Z, towards the north wall, and 90 faces -X, which puts the car side on
        // to it.
        car.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        // Without clearing both velocities, the car would carry its earlier motion into the new
        // place.
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        car.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
    }

    private static CarDestructionDerbyCollision Damage(GameObject car) => car.GetComponent<CarDestructionDerbyCollision>()!;

    /// <summary>The arena's inner face on the north (-Z) side.</summary>
    private static float NorthWall(Scene scene) => scene.Objects.Where(o => o.Name == "ArenaWall").Min(o => o.Transform.Position.Z) + 0.5f;

    [Fact]
    public void AnOpponentPinningThePlayerAgainstTheWallBacksOffAndComesAgain()
    {
        var (game, derby, player) = Started(keep: 1);
        using var _ = game;
        float wall = NorthWall(game.Host.Scene);
        // The player's car waits side on against the wall; the opponent comes at it from 25 m.
        Put(player, new Vector3(0f, 0.6f, wall + 1.2f), 90f);
        var ai = derby.C_IA[0];
        Put(ai, new Vector3(0f, 0.6f, wall + 26f));
        // Rams, draws off for a run-up, and rams again, time and again.
        int rams = 0;
        // Set by a counted ram and cleared once the cars are more than 8 m apart, so a string of
        // contacts while they push together counts as one ram.
        bool close = false;
        WorldEvents.Of(game.Host.Scene).DerbyCarHit += (car, other, _) =>
        {
            // Only hits reported by the opponent against the player count; the player's own report
            // of the same contact is passed over.
            if (car != ai || other != player || close) return;
            close = true;
            rams++;
        };
        var gaps = new List<float>();
        // 1200 frames at 60 a second make the 20 s named in the message, which lists every 30th
        // gap, one for each half second.
        for (int i = 0; i < 60 * 20; i++)
        {
            game.Host.StepFrames(1);
            gaps.Add(Vector3.Distance(ai.Transform.Position, player.Transform.Position));
            if (gaps[^1] > 8f) close = false;
        }
        Assert.True(rams >= 3, $"{rams} rams in 20 s; the gaps ran {string.Join(" ", gaps.Where((_, i) => i % 30 == 0).Select(g => g.ToString("0")))}");
        Assert.True(Damage(player).collnumb > 0f && Damage(ai).collnumb > 0f);
    }

    [Fact]
    public void ACarOnItsRoofOrNoseIsPutBackOnItsWheelsAfterAFewSeconds()
    {
        var (game, derby, player) = Started(keep: 2);
        using var _ = game;
        var roof = derby.C_IA[0];
        var nose = derby.C_IA[1];
        // With no driver, neither opponent can move itself, so what puts them upright is the
        // recovery alone.
        roof.GetComponent<AiDriver>()!.Enabled = nose.GetComponent<AiDriver>()!.Enabled = false;
        Put(player, new Vector3(40f, 0.6f, 0f));
        Put(roof, new Vector3(0f, 1f, 0f));
        // Set after Put, because Put writes the rotation as well. A half turn about Z points the
        // car's up axis straight down.
        roof.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Put(nose, new Vector3(-20f, 2.5f, 0f));
        // A quarter turn about X stands the car on end, with its up axis level, so Up.Y starts
        // near 0.
        nose.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        game.Host.StepSeconds(1.5f);
        Assert.True(roof.Transform.Up.Y < 0f, "still on its roof a moment after");
        // With the 1.5 s already gone this makes RightAfter plus 3 s, which leaves time to settle.
        // Up.Y above 0.95 means a tilt of less than about 18 degrees.
        game.Host.StepSeconds(DerbyRecovery.RightAfter + 1.5f);
        Assert.All([roof, nose], car => Assert.True(car.Transform.Up.Y > 0.95f, $"{car.Name} up {car.Transform.Up}"));
        Assert.All([roof, nose], car => Assert.False(Damage(car).finished));
    }

    [Fact]
    public void APlayersCarGoingNowhereWithItsPedalHeldIsLiftedOutFacingTheMiddle()
    {
        var (game, derby, player) = Started(keep: 0);
        using var _ = game;
        float wall = NorthWall(game.Host.Scene);
        // Nose to the wall, throttle held: the car pushes and goes nowhere.
        Put(player, new Vector3(30f, 0.6f, wall + 2.6f));
        var car = player.GetComponent<CarController>()!;
        // The input is given again in each frame, as a held pedal would be, for 60 frames per
        // second of play.
        void Floored(float seconds)
        {
            for (int i = 0; i < seconds * 60f; i++)
            {
                car.SetInput(new CarInput(1f, 0f, 0f));
                game.Host.StepFrames(1);
            }
        }

        // Half a second short of FreeAfter the car must still be at the wall; the next 1.5 s
        // carries it one second past.
        Floored(DerbyRecovery.FreeAfter - 0.5f);
        Assert.True(player.Transform.Position.Z < wall + 3.5f, "still against the wall");
        Floored(1.5f);
        // The arena's middle is the origin, so the flattened, negated position points to it. A dot
        // product above 0.9 allows about 26 degrees of error.
        var toMiddle = Vector3.Normalize(-player.Transform.Position with { Y = 0f });
        Assert.True(Vector3.Dot(player.Transform.Forward, toMiddle) > 0.9f, $"heads {player.Transform.Forward}, the middle lies {toMiddle}");
        float before = car.SpeedKmh;
        Floored(2f);
        Assert.True(car.SpeedKmh > before + 10f, $"drives off, {before:0} to {car.SpeedKmh:0} km/h");
        Assert.False(Damage(player).finished);
    }

    [Fact]
    public void DamageAndEliminationsAreWorldEventsThatTheDerbyCounts()
    {
        var (game, derby, player) = Started(keep: 2);
        using var _ = game;
        var hits = new List<(GameObject Car, GameObject Other, float Damage)>();
        var outs = new List<GameObject>();
        var events = WorldEvents.Of(game.Host.Scene);
        events.DerbyCarHit += (car, other, damage) => hits.Add((car, other, damage));
        events.DerbyCarOut += outs.Add;
        var ai = derby.C_IA[0];
        ai.GetComponent<AiDriver>()!.Enabled = derby.C_IA[1].GetComponent<AiDriver>()!.Enabled = false;
        // The opponent driven into the player's car standing still, clear of the barriers in the arena's middle.
        Put(player, new Vector3(40f, 0.6f, 0f), 90f);
        Put(ai, new Vector3(40f, 0.6f, 20f));
        // At 15 m/s towards -Z the 20 m between the two cars take about 1.3 s, well inside the 3 s
        // limit.
        ai.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -15f);
        Assert.True(game.Host.StepUntil(() => hits.Any(h => h.Car == player && h.Other == ai), 3f), "the player's car reports the hit");
        var (_, _, taken) = hits.First(h => h.Car == player && h.Other == ai);
        Assert.True(taken > 0f);
        // The events must add up to the car's own total: each bit of damage it takes is reported
        // once, with the same amount.
        Assert.Equal(Damage(player).collnumb, hits.Where(h => h.Car == player).Sum(h => h.Damage), 3);
        Assert.Contains(hits, h => h.Car == ai && h.Other == player);

        Damage(ai).collnumb = 1e6f;
        game.Host.StepFrames(2);
        Assert.Equal([ai], outs);
        Assert.Equal(1, CarDestructionDerbyCollision.deadcount);
        // One opponent is still in play, so the match has no result yet.
        Assert.Null(derby.Result);
        Damage(player).collnumb = 1e6f;
        game.Host.StepFrames(2);
        Assert.Equal([ai, player], outs);
        // When the player goes out, deadcount stops being a count and holds the PlayerOut marker;
        // the result still reports the 1 opponent eliminated before.
        Assert.Equal(CarDestructionDerbyCollision.PlayerOut, CarDestructionDerbyCollision.deadcount);
        Assert.Equal(new DerbyResult(false, 1), derby.Result);
    }

    [Fact]
    public void TheLastOpponentOutWinsTheMatch()
    {
        var (game, derby, _) = Started();
        using var _ = game;
        // All seven go out together, so the win must also be found when no single car is the last.
        foreach (var car in derby.C_IA) Damage(car).collnumb = 1e6f;
        game.Host.StepFrames(3);
        Assert.Equal(new DerbyResult(true, 0), derby.Result);
    }

    [Fact]
    public void TheBarsOfAClusterOfCarsStackWithoutOverlapping()
    {
        var (game, derby, player) = Started(keep: 4);
        using var _ = game;
        foreach (var car in derby.C_IA) car.GetComponent<AiDriver>()!.Enabled = false;
        game.Host.StepFrames(2);
        var ahead = Vector3.Normalize(player.Transform.Forward with { Y = 0f });
        var side = Vector3.Cross(ahead, Vector3.UnitY);
        // Four cars side by side a few metres ahead of the player's.
        for (int i = 0; i < 4; i++) Put(derby.C_IA[i], player.Transform.Position + ahead * (8f + i) + side * (i - 1.5f) * 2.2f, 0f);
        game.Host.StepFrames(2);
        var boxes = derby.Cars().Select(Damage).Where(d => d.slider is { ActiveSelf: true }).Select(d => d.slider!.GetComponent<UIRect>()!.Box).ToList();
        // Four opponents and the player's own car. A hidden bar is filtered out above, so the
        // count proves that all are showing.
        Assert.Equal(5, boxes.Count);
        // Each pair is compared once, 10 for five bars. An overlap of zero or negative width or
        // height means that the two are clear of each other.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Intersect(boxes[j]).Size is { X: <= 0f } or { Y: <= 0f }, $"bars {boxes[i]} and {boxes[j]} overlap");
    }
}
