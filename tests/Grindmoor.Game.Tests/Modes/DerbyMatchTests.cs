/*
 * Follows derby matches from loading to payout: the opponent counter, life bars, damage rates,
 * score, targets and the end panel. Loaded builds a host with a chosen earnings multiplier and
 * stops before start is pressed, so a test can look at the waiting state first. Eliminate only
 * raises a car's damage; the elimination, the counter and the payout follow as frames are stepped.
 * The controller then stores coins and experience at once, while the end panel comes about three
 * seconds later.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>
/// deadcount and the Explosion clips are static, so two matches running at once would mix their
/// values; the shared collection keeps these tests from overlapping.
/// </summary>
[Collection(ClassWideValues.Name)]
public class DerbyMatchTests
{
    /// <summary>The Stadium Bowl: seven opponents.</summary>
    private const int Stadium = 8;

    /// <summary>A derby map loaded and started, its bars found; the start button is not pressed yet.</summary>
    private static (GameSceneHost Game, DestructionDerbyHandler Derby) Loaded(int scene = Stadium, int multiplier = 1)
    {
        var game = new GameSceneHost();
        // Stored before the map loads, so the whole match runs with the chosen multiplier.
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, multiplier);
        game.Host.Load(scene);
        game.Host.StepSeconds(0.2f);
        return (game, game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!);
    }

    /// <summary>
    /// The text reads opponents left, then the total, so 6/7 means that one is out.
    /// </summary>
    private static string Counter(DestructionDerbyHandler derby) => derby.posGM!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    private static CarDestructionDerbyCollision Damage(GameObject car) => car.GetComponent<CarDestructionDerbyCollision>()!;

    /// <summary>
    /// A million is far beyond a bar's range, 300 for a 1200 kg car. Nothing happens until frames
    /// are stepped, which is why callers step after it.
    /// </summary>
    private static void Eliminate(GameObject car) => Damage(car).collnumb = 1e6f;

    [Fact]
    public void SevenOpponentsCountDownFromSevenAndTheSeventhEliminationEndsAndPaysTheMatch()
    {
        var (game, derby) = Loaded(multiplier: 2);
        using var _ = game;
        var ui = game.Ui;
        Assert.Equal(7, derby.C_IA.Count);
        // Bars are matched to cars by name, so the seven opponents and the player need eight
        // different names.
        Assert.Equal(8, derby.C_IA.Select(c => c.Name).Append(ui.PlayerCar!.Name).Distinct().Count());
        Assert.All(derby.C_IA, c => Assert.Equal("Player", c.Tag));
        // The opponents carry the Player tag too, so the tag cannot tell which car is the
        // player's; VehicleWorld has to.
        Assert.Same(ui.PlayerCar, VehicleWorld.ActivePlayerOf(game.Host.Scene)!.GameObject);
        // One bar per car, named as its car, found by it and full.
        var bars = game.Host.Scene.Objects.Where(o => o.Tag == CarDestructionDerbyCollision.LifeSliderTag && o != derby.Lifegm).Select(b => b.Name).Order().ToList();
        // Both lists are sorted, so this compares the names alone. The Lifegm object has the same
        // tag and is left out above, because it belongs to no car.
        Assert.Equal(derby.C_IA.Select(c => c.Name).Append(ui.PlayerCar.Name).Order(), bars);
        Assert.All(derby.C_IA, c => Assert.True(Damage(c).gotslider && Damage(c).life!.Value == Damage(c).life!.MaxValue));
        Assert.Equal("7/7", Counter(derby));

        game.PressStartWhenReady();
        Eliminate(derby.C_IA[0]);
        game.Host.StepFrames(2);
        Assert.Equal("6/7", Counter(derby));
        Assert.Equal(DestructionDerbyHandler.CarnageState, derby.CarnageText!.GetComponent<UIAnimator>()!.CurrentState);
        // An eliminated car loses its bar and its driver and is held on full brake, so it stays in
        // the arena as an obstacle.
        Assert.True(Damage(derby.C_IA[0]).slider!.IsDestroyed);
        Assert.Null(derby.C_IA[0].GetComponent<AiDriver>());
        Assert.Equal(1f, derby.C_IA[0].GetComponent<CarController>()!.AppliedBrake);

        // Two eliminations in one frame: counted twice, one carnage animation.
        Eliminate(derby.C_IA[1]);
        Eliminate(derby.C_IA[2]);
        game.Host.StepFrames(2);
        Assert.Equal("4/7", Counter(derby));
        Assert.Equal(3, CarDestructionDerbyCollision.deadcount);
        // An eliminated car is never counted again.
        game.Host.StepFrames(5);
        Assert.Equal(3, CarDestructionDerbyCollision.deadcount);

        derby.score = 37;
        // Cars 3 to 5 bring the eliminations to six, and with one opponent left the match must go
        // on.
        foreach (var car in derby.C_IA.Skip(3).Take(3)) Eliminate(car);
        game.Host.StepFrames(2);
        Assert.False(derby.finished);
        Eliminate(derby.C_IA[6]);
        game.Host.StepFrames(2);
        Assert.True(derby.finished);
        Assert.False(ui.PauseButton!.ActiveSelf);
        Assert.False(derby.posGM!.ActiveSelf);
        // The score is multiplied on payout: 37 x 2 = 74. The running total rises by the same
        // amount.
        Assert.Equal(74, game.Host.Store.GetInt(PrefKeys.Coins));
        Assert.Equal(74, game.Host.Store.GetInt(PrefKeys.TotalCoins));
        int xp = game.Host.Store.GetInt(PrefKeys.Xp);
        // Experience is doubled too: 8 to 11 at a multiplier of 1 becomes an even number from 16
        // to 22.
        Assert.True(xp is >= 16 and <= 22 && xp % 2 == 0, $"xp {xp}");

        // A tick after the end adds nothing; the end panel follows 3 s later with what was paid.
        derby.addscore();
        Assert.Equal(37, derby.score);
        // 2.8 s is just before the panel's time and the further 0.4 s takes it past, so both sides
        // of the delay are checked.
        game.Host.StepSeconds(2.8f);
        Assert.NotEqual("Ending", ui.TittlePauseMenu!.Value);
        game.Host.StepSeconds(0.4f);
        Assert.Equal("Ending", ui.TittlePauseMenu.Value);
        Assert.Equal("You Gained : 74 Coins", ui.FinalScore!.Value);
        // Still 74: showing the panel must not pay a second time.
        Assert.Equal(74, game.Host.Store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void ThePlayerEliminatedWithOpponentsLeftEndsTheMatchAtOnceAndPays()
    {
        var (game, derby) = Loaded();
        using var _ = game;
        game.PressStartWhenReady();
        foreach (var ai in derby.C_IA.Take(4)) Eliminate(ai);
        game.Host.StepFrames(2);
        derby.score = 12;
        var player = game.Ui.PlayerCar!;
        Eliminate(player);
        // One frame at a time: the first marks the player as out, and after the second the
        // controller has ended the match and paid.
        game.Host.StepFrames(1);
        Assert.Equal(CarDestructionDerbyCollision.PlayerOut, CarDestructionDerbyCollision.deadcount);
        game.Host.StepFrames(1);
        Assert.True(derby.finished);
        Assert.Equal(12, game.Host.Store.GetInt(PrefKeys.Coins));
        var car = player.GetComponent<CarController>()!;
        Assert.True(car.ExternalControl);
        // Full throttle is asked for after the end, yet 0 throttle and full brake are applied, so
        // the player cannot drive on.
        car.SetInput(new CarInput(1f, 0f, 0f));
        game.Host.StepFrames(3);
        Assert.Equal((0f, 1f), (car.AppliedThrottle, car.AppliedBrake));
        Assert.Null(Camera.Main(game.Host.Scene)!.GetComponent<FollowCamera>());
        Assert.True(game.Host.StepUntil(() => game.Ui.Phase == RunPhase.Ended, 4f));
        Assert.Equal("You Gained : 12 Coins", game.Ui.FinalScore!.Value);
    }

    /// <summary>
    /// With no opponents there is nobody left to beat, so the match is over as soon as it has
    /// started, with a score of 0 and only experience to pay.
    /// </summary>
    [Fact]
    public void AMapWithoutOpponentsEndsAtOncePayingOnlyExperience()
    {
        using var game = new GameSceneHost();
        game.Host.Store.SetInt(PrefKeys.EarningsMultiplier, 1);
        game.Start(3);
        game.Host.StepFrames(1);
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        Assert.True(derby.finished);
        Assert.Equal("0/0", Counter(derby));
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.Coins));
        Assert.InRange(game.Host.Store.GetInt(PrefKeys.Xp), 8, 11);
    }

    /// <summary>
    /// Against anything but a car, damage is 0 below 5, half of v from there (49 gives 24.5) and a
    /// flat 1275 at 50, whoever is hit. Against a car there is no lower limit: an opponent takes
    /// 2.5 times v (20 gives 50) and the player only 1.1 times (20 gives 22).
    /// </summary>
    [Theory]
    [InlineData(4.9f, false, false, 0f)]
    [InlineData(5f, false, false, 2.5f)]
    [InlineData(49f, false, true, 24.5f)]
    [InlineData(50f, false, false, 1275f)]
    [InlineData(50f, false, true, 1275f)]
    [InlineData(10f, true, false, 25f)]
    [InlineData(20f, true, false, 50f)]
    [InlineData(20f, true, true, 22f)]
    [InlineData(1f, true, true, 1.1f)]
    public void TheDamageTable(float v, bool hitCar, bool player, float damage) =>
        Assert.Equal(damage, CarDestructionDerbyCollision.Damage(v, hitCar, player), 3);

    [Fact]
    public void ACarOf1200KgHasABarOf300()
    {
        var game = new GameSceneHost();
        using var _ = game;
        game.Host.Load(Stadium);
        game.Host.StepFrames(1);
        var ai = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!.C_IA[0];
        // The bar is read 0.2 s after the mass is set, and its range of 300 is a quarter of the
        // 1200 kg.
        ai.GetComponent<Rigidbody>()!.Mass = 1200f;
        game.Host.StepSeconds(0.2f);
        var life = Damage(ai).life!;
        Assert.Equal((0f, 300f, 300f), (life.MinValue, life.MaxValue, life.Value));
        Damage(ai).collnumb = 120f;
        game.Host.StepFrames(1);
        // The bar shows what is left, not what was taken: 300 - 120 = 180.
        Assert.Equal(180f, life.Value);
    }

    [Fact]
    public void AiCarsSetOffAtTheStartButNotBeforeAndFightThePlayerAndEachOther()
    {
        var (game, derby) = Loaded();
        using var _ = game;
        var player = game.Ui.PlayerCar!.Transform;
        var start = derby.C_IA.ToDictionary(c => c, c => c.Transform.Position);
        Assert.True(game.Host.StepUntil(() => game.Ui.canstart, 5f));
        // Cars may settle a little on their wheels while the countdown runs, so up to half a metre
        // of movement is allowed.
        Assert.All(derby.C_IA, c => Assert.True(Vector3.Distance(start[c], c.Transform.Position) < 0.5f));
        game.Ui.startgame();
        // Straight after the start every driver is aimed at the player; the cars' own choice of
        // targets shows only after some seconds of play.
        Assert.All(derby.C_IA, c => Assert.Same(player, c.GetComponent<AiDriver>()!.Target));
        game.Host.StepSeconds(3f);

        // Each goes for a car in play other than itself, chosen among them all: the player's and the AI's.
        var targets = derby.C_IA.Select(c => (Car: c, Target: c.GetComponent<DerbyFighter>()!.Tactics.Target!)).ToList();
        // The target is held twice, as the tactics' object and the driver's transform, and the two
        // must agree, or a car would steer at something other than its choice.
        Assert.All(targets, t => Assert.True(t.Target != t.Car && derby.InPlay(t.Target) && t.Car.GetComponent<AiDriver>()!.Target == t.Target.Transform));
        Assert.Contains(targets, t => t.Target.Transform == player);
        Assert.Contains(targets, t => t.Target.Transform != player);
        // And closes on it.
        float Gap(Func<GameObject, Vector3> at) => targets.Average(t => Vector3.Distance(at(t.Car), t.Target.Transform.Position));
        // Both averages measure to where the targets are now, so the difference comes from the
        // opponents' own driving and not from targets moving about.
        float before = Gap(c => start[c]), now = Gap(c => c.Transform.Position);
        Assert.True(now < before - 15f, $"the opponents closed on their targets from {before:0} to {now:0} m");
        Assert.All(derby.C_IA, c => Assert.False(c.GetComponent<CarController>()!.ExternalControl));
        Assert.Same(player, VehicleWorld.ActivePlayerOf(game.Host.Scene)!.Transform);
    }

    [Fact]
    public void TheScoreTicksEveryTenSecondsOfPlay()
    {
        var (game, derby) = Loaded();
        using var _ = game;
        game.PressStartWhenReady();
        // Opponents parked, so nothing ends the match early.
        foreach (var car in derby.C_IA) car.GetComponent<AiDriver>()!.Enabled = false;
        game.Host.StepSeconds(9.9f);
        Assert.Equal(0, derby.score);
        game.Host.StepSeconds(85.2f);
        // 9.9 s and 85.2 s make 95.1 s, which holds nine ticks; 45 to 135 allows 5 to 15 points
        // for each.
        Assert.InRange(derby.score, 45, 135);
        Assert.False(derby.finished);
    }

    [Fact]
    public void ABarShowsOnlyWithinFifteenMetresAndInFrontOfTheCamera()
    {
        var (game, derby) = Loaded();
        using var _ = game;
        var player = game.Ui.PlayerCar!.Transform;
        var ai = derby.C_IA[0];
        var bar = Damage(ai).slider!;
        var camera = Camera.Main(game.Host.Scene)!;
        game.Host.StepFrames(2);
        var ahead = Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));

        // The car is stopped as well as moved, so it does not drift across the distance limit
        // during the one frame that updates its bar.
        void Put(Vector3 at)
        {
            ai.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            ai.Transform.Position = at;
            game.Host.StepFrames(1);
        }

        // 14.99 m is just inside the limit of 15, and the 16 m further down is outside it.
        Put(player.Position + ahead * 14.99f);
        Assert.True(bar.ActiveSelf);
        // The bar's point must fall inside the 1280 x 720 screen, not merely be switched on.
        Assert.True(Damage(ai).pos.X is > 0 and < 1280 && Damage(ai).pos.Y is > 0 and < 720, Damage(ai).pos.ToString() + camera.Transform.Position + player.Position);
        Assert.Equal(new(0.5f), bar.GetComponent<UIRect>()!.Scale);
        Assert.Equal(new(0.8f), Damage(game.Ui.PlayerCar!).slider!.GetComponent<UIRect>()!.Scale);
        Put(player.Position + ahead * 16f);
        Assert.False(bar.ActiveSelf);
        // Close behind the camera: near enough, but its point would land mirrored on screen.
        Put((camera.Transform.Position - camera.Transform.Forward * 4f) with { Y = 0.3f });
        // A negative Z means that the point lies behind the camera. With the distance shown to be
        // within 15 m as well, only that can be hiding the bar.
        Assert.True(camera.WorldToScreenPoint(ai.Transform.Position + Vector3.UnitY * 2f).Z < 0f);
        Assert.True(Vector3.Distance(ai.Transform.Position, player.Position) <= 15f);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void TheExplosionClipsAreLoadedOnceOverManyMatches()
    {
        var (game, _) = Loaded();
        using var __ = game;
        // The list is static and outlives each match. Two more derby maps are loaded below, and a
        // list filled anew by each would grow.
        int clips = DestructionDerbyHandler.Explosion.Count;
        Assert.True(clips > 0);
        game.Host.Load(7);
        game.Host.StepFrames(2);
        game.Host.Load(Stadium);
        game.Host.StepFrames(2);
        Assert.Equal(clips, DestructionDerbyHandler.Explosion.Count);
    }

    [Theory]
    [InlineData(220f)]
    [InlineData(330f)]
    public void ACarAt200PlusKmhStopsAtTheArenaWall(float kmh)
    {
        var game = new GameSceneHost();
        using var _ = game;
        // The fastest car of the garage, which may go this fast.
        game.Host.Store.SetInt(PrefKeys.CurrentCar, 20);
        game.Host.Load(Stadium);
        game.Host.StepFrames(1);
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        game.PressStartWhenReady();
        // The opponents are taken out so that none stands in the way or does damage of its own;
        // what the player's car suffers comes from the wall.
        foreach (var c in derby.C_IA) c.SetActive(false);
        var player = game.Ui.PlayerCar!;
        var body = player.GetComponent<Rigidbody>()!;
        // The car starts 10 m short of the north wall (-Z), heading at it; the wall's middle stands half a metre behind its face.
        float wall = game.Host.Scene.Objects.Where(o => o.Name == "ArenaWall").Min(o => o.Transform.Position.Z) + 0.5f;
        player.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, wall + 10f), Quaternion.Identity);
        game.Host.StepFrames(1);
        // Dividing by 3.6 turns km/h into m/s: 330 is about 91.7 m/s, or 1.5 m in one frame of a
        // sixtieth of a second, enough to jump past a thin wall between two steps.
        body.Velocity = new Vector3(0f, 0f, -kmh / 3.6f);
        game.Host.StepSeconds(1.5f);
        // The car's middle must end on the arena's side of the wall's face, and no more than 15 m
        // back from it.
        Assert.InRange(player.Transform.Position.Z, wall, wall + 15f);
        // A hit at that speed is fatal.
        Assert.True(Damage(player).collnumb > 1275f, Damage(player).collnumb.ToString());
        Assert.True(Damage(player).finished);
    }
}
